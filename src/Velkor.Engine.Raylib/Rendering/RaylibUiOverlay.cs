using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Rendering;
using Velkor.Engine.UI;

namespace Velkor.Engine.Raylib.Rendering;

/// <summary>
/// Puts the engine's UI on the window: the UI is painted over the finished 3D picture, and its screen size follows
/// the window at the start of every frame (pointers of the frame in which the window changed size are still placed
/// on the old size). The window host gives the UI its pointers.
/// </summary>
public sealed class RaylibUiOverlay : IOverlayDrawer, IDisposable
{
    private readonly GameEngine _engine;
    private readonly UiSystem _ui;
    private readonly RaylibUiPainter _painter;
    private readonly Action _followWindow;

    private RaylibUiOverlay(GameEngine engine, UiSystem ui)
    {
        _engine = engine;
        _ui = ui;
        _painter = new RaylibUiPainter(UiResources.Of(engine));
        _followWindow = FollowWindow;
    }

    /// <summary>Hooks the engine's UI to the open window.</summary>
    public static RaylibUiOverlay Install(GameEngine engine)
    {
        var overlay = new RaylibUiOverlay(engine, UiSystem.Of(engine));
        overlay.FollowWindow();
        engine.FrameStarted += overlay._followWindow;
        RenderPipeline.Of(engine).Overlays.Add(overlay);
        return overlay;
    }

    public void DrawOverlay() => _ui.Draw(_painter);

    /// <summary>Takes the UI off the window and frees the pictures and fonts it loaded; call it before the window closes.</summary>
    public void Dispose()
    {
        _engine.FrameStarted -= _followWindow;
        RenderPipeline.Of(_engine).Overlays.Remove(this);
        _painter.Dispose();
    }

    private void FollowWindow()
    {
        var size = new Vector2(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        if (size != _ui.ScreenSize)
            _ui.ScreenSize = size;
    }
}
