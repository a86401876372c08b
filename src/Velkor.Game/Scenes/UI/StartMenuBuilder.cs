/*
 * Lays out the start menu on its own canvas and connects its buttons to the view's click handlers.
 * Build attaches the presenter to the canvas and the view to a hidden screen beneath it, then
 * fills a left-hand panel from top to bottom. The caller gets canvas, presenter and view back in
 * one record.
 */
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Rendering;
using Velkor.Engine.UI;
using Velkor.UI.StartMenu;

namespace Velkor.Scenes.UI;

/// <summary>The start menu as built: its canvas, presenter and view.</summary>
public sealed record StartMenuScreen(Canvas Canvas, StartMenuPresenter Presenter, StartMenuView View);

/// <summary>
/// Builds the start menu: a panel down the left side with the game's name, the four buttons and the version
/// at the bottom, leaving the rest of the screen to the menu scene's view. It starts hidden.
/// </summary>
public static class StartMenuBuilder
{
    public const string Table = "StartMenu";
    /// <summary>
    /// Lower than the settings screen's 30, so settings opened from this menu appear over it.
    /// </summary>
    public const int SortOrder = 20;

    /// <summary>
    /// Shared left edge of the text and buttons; a button ends at 96 + 560 = 656, inside the 760
    /// wide panel.
    /// </summary>
    private const float Left = 96f;
    private static readonly Vector2 ButtonSize = new(560f, 100f);

    public static StartMenuScreen Build(Construction construction, Transform? parent = null)
    {
        var kit = new ScreenKit(construction);
        var canvas = kit.Ui.Canvas("Start Menu Canvas", SortOrder, parent);
        var presenter = canvas.GameObject.AddComponent<StartMenuPresenter>();
        // The presenter is handed the render pipeline belonging to the engine of this
        // construction.
        presenter._rendererData = RenderPipeline.Of(construction.Engine);

        var screen = kit.Screen("Start Menu", canvas.GameObject, visible: false);
        var view = screen.AddComponent<StartMenuView>();
        var side = kit.Ui.Rect("Side Panel", screen, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(760f, 0f));
        // Rect pins both anchors to the bottom-left corner; raising the upper one to the top edge
        // makes the panel as tall as the screen. The size's zero height then means no extra
        // height, while 760 stays the width.
        side.AnchorMax = new Vector2(0f, 1f);
        // Picture makes images ignore pointers, so this is turned on again to let the panel catch
        // them.
        UiBuilder.Picture(side, SpriteHandle.None, ScreenKit.PanelColor with { A = 0.82f }).RaycastTarget = true;
        var panel = side.GameObject;

        // The name is a plain caption with no table entry, so it is not translated.
        kit.Caption("Title", panel, UiBuilder.TopLeft, UiBuilder.TopLeft, new Vector2(Left, -104f), new Vector2(600f, 150f),
            "VELKOR", 132f, ScreenKit.TextColor, TextAlignment.MiddleLeft, bold: true);
        kit.Line(panel, UiBuilder.TopLeft, UiBuilder.TopLeft, new Vector2(Left + 6f, -262f), new Vector2(140f, 8f), ScreenKit.Accent);
        kit.Text("Subtitle", panel, UiBuilder.TopLeft, UiBuilder.TopLeft, new Vector2(Left, -284f), new Vector2(600f, 60f),
            Table, "Subtitle", "FPV drone simulator", ScreenKit.BodySize, ScreenKit.MutedText, TextAlignment.MiddleLeft);

        MenuButton(kit, panel, 0, "Mission", "Mission", view.OnStartMissionClicked, primary: true);
        MenuButton(kit, panel, 1, "Training", "Training", view.OnStartTrainingClicked);
        MenuButton(kit, panel, 2, "Settings", "Settings", view.OnShowSettingsClicked);
        MenuButton(kit, panel, 3, "Exit", "Exit", view.OnExitClicked);

        // Created without text; the view keeps the label so that the version can be filled in
        // later.
        view._versionNumberText = kit.Caption("Version", panel, ScreenKit.BottomLeft, ScreenKit.BottomLeft, new Vector2(Left, 40f), new Vector2(560f, 48f),
            string.Empty, ScreenKit.SmallSize, ScreenKit.MutedText, TextAlignment.MiddleLeft);
        return new StartMenuScreen(canvas, presenter, view);
    }

    private static void MenuButton(ScreenKit kit, GameObject panel, int index, string entry, string fallback, Action onClick, bool primary = false) =>
        kit.Button(entry, panel, UiBuilder.TopLeft, UiBuilder.TopLeft, new Vector2(Left, -424f - index * 124f), ButtonSize,
            Table, entry, fallback, onClick, primary);
}
