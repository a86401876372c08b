/*
 * Assembles the mission result interface in one pass and hands back the canvas, presenter and
 * view. Build puts the presenter on the canvas object and the view on a hidden screen below it,
 * then lays out the panel and stores its labels, card parent and localized strings in the view's
 * fields. The three buttons call straight into the view, so it has to exist before they are made.
 * Destroyed vehicles are not built here: the view receives a VehicleCard template, whose Build
 * makes one card each time it runs.
 */
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Localization;
using Velkor.Engine.Mathematics;
using Velkor.Engine.UI;
using Velkor.UI;
using Velkor.UI.Mission;

namespace Velkor.Scenes.UI;

/// <summary>The mission result screen as built: its canvas, presenter and view.</summary>
public sealed record MissionResultScreen(Canvas Canvas, MissionPresenter Presenter, MissionView View);

/// <summary>
/// Builds the mission result screen: a panel under the rank widget with the outcome, a card for each vehicle
/// destroyed, the flight time and distance, and New mission, Main menu and Exit. It starts hidden; the rank widget
/// it shows with the gain sits just above its panel.
/// </summary>
public static class MissionResultScreenBuilder
{
    /// <summary>
    /// Also the string table of the Finish mission button in the flight interface, so renaming it
    /// affects both.
    /// </summary>
    public const string Table = "Mission";

    // Under the rank widget, which shows over the result.
    public const int SortOrder = 22;

    /// <summary>Where the rank widget's centre stands from the screen's centre: just above the panel.</summary>
    public static readonly Vector2 RankDisplayPosition = new(0f, 430f);

    /// <summary>
    /// Five cards of 180 with four gaps of 20 take 980 of the 1000 units given to the card area; a
    /// sixth column would overflow it.
    /// </summary>
    private const int CardColumns = 5;

    private static readonly Vector2 PanelSize = new(1100f, 760f);
    /// <summary>
    /// With a height of 760, a centre at -70 puts the top edge at 310. A rank widget 156 high
    /// centred at 430 ends at 352, which leaves 42 units between them.
    /// </summary>
    private static readonly Vector2 PanelPosition = new(0f, -70f);
    private static readonly Vector2 ButtonSize = new(320f, 96f);
    private static readonly Vector2 CardSize = new(180f, 150f);

    private static readonly Color SuccessColor = new(0.45f, 0.85f, 0.4f, 1f);
    private static readonly Color FailureColor = new(0.95f, 0.35f, 0.3f, 1f);

    public static MissionResultScreen Build(Construction construction, Transform? parent = null)
    {
        var kit = new ScreenKit(construction);
        // Not taken from kit.Localization, which can be null; the strings below are created
        // without a null check.
        var localization = LocalizationSystem.Of(construction.Engine);
        var canvas = kit.Ui.Canvas("Mission Canvas", SortOrder, parent);
        var presenter = canvas.GameObject.AddComponent<MissionPresenter>();
        // Only this child is switched off; the canvas object carrying the presenter is left
        // active.
        var screen = kit.Screen("Mission Result", canvas.GameObject, visible: false);
        var view = screen.AddComponent<MissionView>();
        // Comes before the panel so that the panel draws over the dim and its buttons still
        // receive presses.
        kit.Dim(screen);

        var panel = kit.Panel("Panel", screen, UiBuilder.Centre, UiBuilder.Centre, PanelPosition, PanelSize, ScreenKit.PanelColor).GameObject;
        // Starts empty and bound to no table entry, because the outcome decides between the two
        // strings set further down.
        view._missionResultText = kit.Caption("Result", panel, UiBuilder.TopCentre, UiBuilder.TopCentre, new Vector2(0f, -36f), new Vector2(1000f, 88f),
            string.Empty, ScreenKit.TitleSize, ScreenKit.TextColor, TextAlignment.MiddleCenter, bold: true);
        view._affectedVehiclesText = kit.Text("Destroyed", panel, UiBuilder.TopCentre, UiBuilder.TopCentre, new Vector2(0f, -136f), new Vector2(1000f, 52f),
            Table, "AffectedVehicles", "Destroyed", ScreenKit.SmallSize, ScreenKit.MutedText, TextAlignment.MiddleCenter);
        // The height of 320 holds two rows: 2 × 150 + 16 = 316. Ten cards fit; a third row would
        // run over the line and the flight figures below.
        var cards = kit.Ui.Rect("Destroyed Vehicles", panel, UiBuilder.TopCentre, UiBuilder.TopCentre, new Vector2(0f, -200f), new Vector2(1000f, 320f)).GameObject;
        cards.AddComponent(new GridLayout { _cellSize = CardSize, _spacing = new Vector2(20f, 16f), _columns = CardColumns });
        view._affectedVehiclesGroup = cards.Transform;
        // Creates only the template; no card object exists until its Build is called.
        view._affectedVehiclePrefab = new VehicleCard();

        kit.Line(panel, UiBuilder.TopCentre, UiBuilder.TopCentre, new Vector2(0f, -530f), new Vector2(1000f, 2f), ScreenKit.LineColor);
        // Flight time and distance are each 500 wide and centred 250 to either side, so they meet
        // at the panel's middle without overlapping.
        view._flightTimeText = kit.Caption("Flight Time", panel, UiBuilder.TopCentre, UiBuilder.TopCentre, new Vector2(-250f, -548f), new Vector2(500f, 56f),
            string.Empty, ScreenKit.BodySize, ScreenKit.TextColor, TextAlignment.MiddleCenter);
        view._distanceText = kit.Caption("Distance", panel, UiBuilder.TopCentre, UiBuilder.TopCentre, new Vector2(250f, -548f), new Vector2(500f, 56f),
            string.Empty, ScreenKit.BodySize, ScreenKit.TextColor, TextAlignment.MiddleCenter);

        // Offsetting the outer buttons by a button's width plus 24 leaves 24 units between
        // neighbours: centres at -344, 0 and 344, 1008 units in all within the panel's 1100.
        kit.Button("New Mission", panel, UiBuilder.BottomCentre, UiBuilder.BottomCentre, new Vector2(-ButtonSize.X - 24f, 40f), ButtonSize,
            Table, "NewMission", "New mission", view.OnNewMissionButtonClicked, primary: true);
        kit.Button("Main Menu", panel, UiBuilder.BottomCentre, UiBuilder.BottomCentre, new Vector2(0f, 40f), ButtonSize,
            Table, "MainMenu", "Main menu", view.OnBackToMainMenuButtonClicked);
        kit.Button("Exit", panel, UiBuilder.BottomCentre, UiBuilder.BottomCentre, new Vector2(ButtonSize.X + 24f, 40f), ButtonSize,
            Table, "Exit", "Exit game", view.OnExitButtonClicked);

        view._missionSuccess = new LocalizedString(localization, Table, "Success");
        view._missionFailed = new LocalizedString(localization, Table, "Failed");
        // The names given here must match the placeholders in the table's text and those the view
        // sets.
        view._flightTime = WithVariables(new LocalizedString(localization, Table, "FlightTime"), "time", "unit");
        view._distance = WithVariables(new LocalizedString(localization, Table, "Distance"), "distance", "unit");
        view._minutes = new LocalizedString(localization, Table, "Minutes");
        view._seconds = new LocalizedString(localization, Table, "Seconds");
        view._kilometers = new LocalizedString(localization, Table, "Kilometers");
        view._meters = new LocalizedString(localization, Table, "Meters");
        view._missionSuccessTextColor = SuccessColor;
        view._missionFailedTextColor = FailureColor;
        return new MissionResultScreen(canvas, presenter, view);
    }

    // The named string variables the view fills; the table's text places them.
    private static LocalizedString WithVariables(LocalizedString text, string first, string second)
    {
        // Both variables exist with empty values before the view has any figures; the same
        // instance is returned, so the call can wrap the constructor.
        text.SetVariable(first, string.Empty);
        text.SetVariable(second, string.Empty);
        return text;
    }

    /// <summary>One destroyed vehicle: its icon above its name, faded out until the reveal brings it in.</summary>
    private sealed class VehicleCard : ObjectTemplate
    {
        public override string Name => "Destroyed Vehicle";

        public override GameObject Build(Construction construction)
        {
            // Works from the construction passed in, not the one that built the screen, since a
            // card may be built later.
            var ui = new UiBuilder(construction);
            var root = construction.Create(Name);
            var rect = root.AddComponent<RectTransform>();
            rect.SizeDelta = CardSize;
            // The group's alpha covers icon and name together, so a reveal has a single value to
            // raise.
            root.AddComponent<CanvasGroup>().Alpha = 0f;
            // Icon 90 from the top and name 48 from the bottom leave 12 units between them in a
            // card 150 high. Both start without content.
            var icon = ui.Rect("Icon", root, UiBuilder.TopCentre, UiBuilder.TopCentre, Vector2.Zero, new Vector2(CardSize.X, 90f));
            UiBuilder.Picture(icon, SpriteHandle.None, ScreenKit.TextColor);
            var name = ui.Rect("Name", root, UiBuilder.BottomCentre, UiBuilder.BottomCentre, Vector2.Zero, new Vector2(CardSize.X, 48f));
            UiBuilder.Text(name, string.Empty, UiAssets.Of(construction.Engine).BoldFont, ScreenKit.SmallSize, ScreenKit.TextColor, TextAlignment.MiddleCenter);
            return root;
        }
    }
}
