/*
 * Joins the UI system to the render pipeline: Install creates the system with Raylib pointers and
 * adds an overlay, whose DrawOverlay paints it.
 */
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Input.Raylib;
using Velkor.Engine.Rendering;
using Velkor.Engine.Rendering.Raylib;
using Velkor.Engine.UI;

namespace Velkor.EndToEnd;

/// <summary>Puts the UI on screen: pointers from the window, canvases fitted to it and painted over the frame.</summary>
internal sealed class UiOverlay : IOverlayDrawer
{
    private readonly UiSystem _ui;
    private readonly RaylibUiPainter _painter;

    private UiOverlay(UiSystem ui, RaylibUiPainter painter)
    {
        _ui = ui;
        _painter = painter;
    }

    public static UiSystem Install(GameEngine engine, Vector2 screenSize)
    {
        var ui = UiSystem.Install(engine, new RaylibPointerSource());
        // Gives the UI a size before the first overlay draw supplies one.
        ui.ScreenSize = screenSize;
        RenderPipeline.Of(engine).Overlays.Add(new UiOverlay(ui, new RaylibUiPainter(UiResources.Of(engine))));
        return ui;
    }

    public void DrawOverlay(IOverlayCanvas canvas)
    {
        // Set before painting, so the UI follows the canvas size on each draw.
        _ui.ScreenSize = new Vector2(canvas.Width, canvas.Height);
        _ui.Draw(_painter);
    }
}
