using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.UI;
using Velkor.UI.Pause;

namespace Velkor.Scenes.UI;

/// <summary>The pause screen as built: its canvas, presenter and view.</summary>
public sealed record PauseScreen(Canvas Canvas, PausePresenter Presenter, PauseView View);

/// <summary>
/// Builds the pause button under the HUD's battery readout and the pause menu with Continue, Settings and
/// Exit over a dimmed flight. The menu starts hidden; the button stays above it.
/// </summary>
public static class PauseScreenBuilder
{
    public const string Table = "Pause";
    public const int SortOrder = 40;

    private const float ButtonWidth = 500f;
    private const float ButtonHeight = 96f;
    private const float PauseIconAlpha = 0.85f;

    public static PauseScreen Build(Construction construction, Transform? parent = null)
    {
        var kit = new ScreenKit(construction);
        var canvas = kit.Ui.Canvas("Pause Canvas", SortOrder, parent);
        var presenter = canvas.GameObject.AddComponent<PausePresenter>();

        var menu = kit.Screen("Pause Menu", canvas.GameObject, visible: false);
        var view = menu.AddComponent<PauseView>();
        kit.Dim(menu);
        var panel = kit.Panel("Panel", menu, UiBuilder.Centre, UiBuilder.Centre, Vector2.Zero, new Vector2(640f, 560f), ScreenKit.PanelColor).GameObject;
        kit.Text("Title", panel, UiBuilder.TopCentre, UiBuilder.TopCentre, new Vector2(0f, -40f), new Vector2(560f, 88f),
            Table, "Title", "Paused", ScreenKit.TitleSize, ScreenKit.TextColor, TextAlignment.MiddleCenter, bold: true);
        kit.Line(panel, UiBuilder.TopCentre, UiBuilder.TopCentre, new Vector2(0f, -140f), new Vector2(520f, 2f), ScreenKit.LineColor);
        var size = new Vector2(ButtonWidth, ButtonHeight);
        kit.Button("Continue", panel, UiBuilder.TopCentre, UiBuilder.TopCentre, new Vector2(0f, -180f), size, Table, "Continue", "Continue", view.OnContinueClicked, primary: true);
        kit.Button("Settings", panel, UiBuilder.TopCentre, UiBuilder.TopCentre, new Vector2(0f, -296f), size, Table, "Settings", "Settings", view.OnSettingsClicked);
        kit.Button("Exit", panel, UiBuilder.TopCentre, UiBuilder.TopCentre, new Vector2(0f, -412f), size, Table, "Exit", "Exit game", view.OnExitGameClicked);

        // Built after the menu, so it draws over the dimmed flight and a press reaches it while the menu is up.
        var pauseButton = kit.Ui.Rect("Pause Button", canvas.GameObject, UiBuilder.TopRight, UiBuilder.TopRight, new Vector2(-24f, -112f), new Vector2(96f));
        var icon = UiBuilder.Picture(pauseButton, kit.Sprites.Pause, ScreenKit.TextColor.WithAlpha(PauseIconAlpha));
        pauseButton.GameObject.AddComponent<Button>().Clicked += view.OnPauseGameClicked;
        view._pauseGameButtonIcon = icon;
        return new PauseScreen(canvas, presenter, view);
    }
}
