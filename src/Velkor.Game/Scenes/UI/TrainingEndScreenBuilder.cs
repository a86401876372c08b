using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.UI;
using Velkor.UI.Training;

namespace Velkor.Scenes.UI;

/// <summary>The training end screen as built: its canvas, presenter and view.</summary>
public sealed record TrainingEndScreen(Canvas Canvas, TrainingPresenter Presenter, TrainingView View);

/// <summary>
/// Builds the training end screen: a panel with Fly again, Main menu, How to fly and Exit over the crash
/// site, and the how-to-fly panel that opens over it and covers it whole. Both start hidden.
/// </summary>
public static class TrainingEndScreenBuilder
{
    public const string Table = "Training";
    public const int SortOrder = 35;

    private static readonly Vector2 ButtonSize = new(520f, 96f);
    private static readonly Vector2 PanelSize = new(760f, 760f);

    // At least the end panel's size both ways, so no edge of the panel it opens over shows around it.
    private static readonly Vector2 HowToControlPanelSize = new(1280f, 800f);

    private static readonly (string Entry, string Fallback)[] HowToControlLines =
    {
        ("LeftStick", "Left stick: throttle up and down, turn left and right."),
        ("RightStick", "Right stick: tilt forward, back and to the sides."),
        ("Arming", "The first move of a stick starts the motors."),
        ("TouchZones", "Touch the left or right half of the screen to place a stick there."),
        ("Gamepad", "A gamepad's two sticks work the same way."),
    };

    public static TrainingEndScreen Build(Construction construction, Transform? parent = null)
    {
        var kit = new ScreenKit(construction);
        var canvas = kit.Ui.Canvas("Training Canvas", SortOrder, parent);
        var presenter = canvas.GameObject.AddComponent<TrainingPresenter>();
        var screen = kit.Screen("Training End", canvas.GameObject, visible: false);
        var view = screen.AddComponent<TrainingView>();
        kit.Dim(screen);

        var panel = kit.Panel("Panel", screen, UiBuilder.Centre, UiBuilder.Centre, Vector2.Zero, PanelSize, ScreenKit.PanelColor).GameObject;
        kit.Text("Title", panel, UiBuilder.TopCentre, UiBuilder.TopCentre, new Vector2(0f, -40f), new Vector2(680f, 88f),
            Table, "Title", "Training over", ScreenKit.TitleSize, ScreenKit.TextColor, TextAlignment.MiddleCenter, bold: true);
        kit.Text("Subtitle", panel, UiBuilder.TopCentre, UiBuilder.TopCentre, new Vector2(0f, -128f), new Vector2(680f, 56f),
            Table, "Subtitle", "The drone is down. Take off again?", ScreenKit.SmallSize, ScreenKit.MutedText, TextAlignment.MiddleCenter);
        kit.Line(panel, UiBuilder.TopCentre, UiBuilder.TopCentre, new Vector2(0f, -204f), new Vector2(620f, 2f), ScreenKit.LineColor);
        kit.Button("Restart", panel, UiBuilder.TopCentre, UiBuilder.TopCentre, new Vector2(0f, -240f), ButtonSize, Table, "Restart", "Fly again", view.OnRestartButtonClicked, primary: true);
        kit.Button("Main Menu", panel, UiBuilder.TopCentre, UiBuilder.TopCentre, new Vector2(0f, -356f), ButtonSize, Table, "MainMenu", "Main menu", view.OnBackToMainMenuButtonClicked);
        kit.Button("How To Control", panel, UiBuilder.TopCentre, UiBuilder.TopCentre, new Vector2(0f, -472f), ButtonSize, Table, "HowToControl", "How to fly", view.OnShowHowToControlClicked);
        kit.Button("Exit", panel, UiBuilder.TopCentre, UiBuilder.TopCentre, new Vector2(0f, -588f), ButtonSize, Table, "Exit", "Exit game", view.OnExitButtonClicked);

        view._howToControl = kit.HowToControl(screen, HowToControlPanelSize, Table, "How to fly the drone", HowToControlLines, ScreenKit.SmallSize, view.OnHideHowToControlClicked);
        return new TrainingEndScreen(canvas, presenter, view);
    }
}
