using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.UI;
using Velkor.Scripts.UI.GameIntroduction;

namespace Velkor.Scenes.UI;

/// <summary>The mission briefing as built: its canvas, presenter and view.</summary>
public sealed record MissionBriefing(Canvas Canvas, GameIntroductionPresenter Presenter, GameIntroductionView View);

/// <summary>
/// Builds the mission briefing over the flight: the map of the mission area, north up, with the drone's marker and
/// up to four enemy markers, the objective beside it, How to fly, which opens a panel over it, and Start. Both start
/// hidden; the markers stand at the map's middle until they are placed.
/// </summary>
public static class MissionBriefingBuilder
{
    public const string Table = MissionResultScreenBuilder.Table;

    // Over the in-flight interface and the pause, under the loading screen and the curtain.
    public const int SortOrder = 45;

    public const int EnemyMarkerCount = 4;

    private const float Margin = 48f;

    private static readonly Vector2 PanelSize = new(1720f, 940f);
    // A thin edge round the mission area's picture.
    private static readonly Vector2 MapFrameSize = new(640f, 640f);
    private static readonly Vector2 ButtonSize = new(340f, 96f);

    private static readonly Color MapFrameColor = new(0.03f, 0.035f, 0.045f, 1f);
    private static readonly Color MarkerEdge = new(0.05f, 0.05f, 0.05f, 0.9f);
    private static readonly Color EnemyColor = new(0.93f, 0.22f, 0.2f, 1f);

    private static readonly (string Entry, string Fallback)[] HowToControlLines =
    {
        ("ControlSticks", "Left stick: throttle and turn. Right stick: tilt."),
        ("ControlArming", "The first move of a stick starts the motors."),
        ("ControlTarget", "Fly to a marked vehicle and crash into it."),
        ("ControlWarhead", "The crash sets off the drone's warhead."),
        ("ControlArmour", "Trucks fall to any hit; armour needs a dive onto the engine."),
        ("ControlFinish", "Finish mission ends the flight at once."),
    };

    public static MissionBriefing Build(Construction construction, Transform? parent = null)
    {
        var kit = new ScreenKit(construction);
        var canvas = kit.Ui.Canvas("Briefing Canvas", SortOrder, parent);
        var presenter = canvas.GameObject.AddComponent<GameIntroductionPresenter>();
        var screen = kit.Screen("Mission Briefing", canvas.GameObject, visible: false);
        var view = screen.AddComponent<GameIntroductionView>();
        kit.Dim(screen);
        var panel = kit.Panel("Panel", screen, UiBuilder.Centre, UiBuilder.Centre, Vector2.Zero, PanelSize, ScreenKit.PanelColor with { A = 1f }).GameObject;

        BuildMap(kit, panel, presenter, view);

        var left = 2f * Margin + MapFrameSize.X;
        var width = PanelSize.X - left - Margin;
        kit.Text("Title", panel, UiBuilder.TopLeft, UiBuilder.TopLeft, new Vector2(left, -48f), new Vector2(width, 88f),
            Table, "BriefingTitle", "Mission briefing", ScreenKit.TitleSize, ScreenKit.TextColor, TextAlignment.MiddleLeft, bold: true);
        kit.Line(panel, UiBuilder.TopLeft, UiBuilder.TopLeft, new Vector2(left, -156f), new Vector2(width, 2f), ScreenKit.LineColor);
        kit.Text("Objective", panel, UiBuilder.TopLeft, UiBuilder.TopLeft, new Vector2(left, -188f), new Vector2(width, 160f), Table, "BriefingText",
            "Enemy vehicles stand parked across the area;\nthe map marks some of them. Fly to one and\ncrash the drone into it: its warhead does the rest.",
            ScreenKit.SmallSize, ScreenKit.TextColor, TextAlignment.UpperLeft);
        Legend(kit, panel, new Vector2(left, -400f), width, "YourDrone", "Your drone", DroneMarker);
        Legend(kit, panel, new Vector2(left, -470f), width, "EnemyVehicle", "Enemy vehicle", EnemyMarker);

        kit.Button("How To Control", panel, ScreenKit.BottomLeft, ScreenKit.BottomLeft, new Vector2(left, Margin), ButtonSize,
            Table, "HowToControl", "How to fly", view.OnShowHowToControlClicked);
        kit.Button("Start", panel, ScreenKit.BottomRight, ScreenKit.BottomRight, new Vector2(-Margin, Margin), ButtonSize,
            Table, "Start", "Start", view.OnStartClicked, primary: true);

        view._howToControl = kit.HowToControl(screen, PanelSize, Table, "How to fly and strike", HowToControlLines, ScreenKit.BodySize, view.OnHideHowToControlClicked);
        return new MissionBriefing(canvas, presenter, view);
    }

    /// <summary>
    /// The map in its frame: its anchor, the world's origin, at the middle, the mission area's picture as large as
    /// the presenter's scale makes the area, and the markers over it. The map's own extent reaches past the frame and
    /// draws nothing.
    /// </summary>
    private static void BuildMap(ScreenKit kit, GameObject panel, GameIntroductionPresenter presenter, GameIntroductionView view)
    {
        var frame = kit.Panel("Map Frame", panel, ScreenKit.MiddleLeft, ScreenKit.MiddleLeft, new Vector2(Margin, 0f), MapFrameSize, MapFrameColor).GameObject;
        var map = kit.Ui.Centred("Map", frame, Vector2.Zero, new Vector2(presenter._2dMapSize)).GameObject;
        var area = presenter._2dMapSize * presenter._correction;
        UiBuilder.Picture(kit.Ui.Centred("Area", map, Vector2.Zero, new Vector2(area)), kit.Sprites.BriefingMap, Color.White);
        for (var i = 0; i < EnemyMarkerCount; i++)
            view._enemyPoints.Add(EnemyMarker(kit, map, $"Enemy Marker {i + 1}"));
        view._dronePoint = DroneMarker(kit, map, "Drone Marker");
    }

    private static RectTransform DroneMarker(ScreenKit kit, GameObject parent, string name) => Marker(kit, parent, name, 48f, Color.White, ScreenKit.Accent);

    private static RectTransform EnemyMarker(ScreenKit kit, GameObject parent, string name) => Marker(kit, parent, name, 40f, MarkerEdge, EnemyColor);

    /// <summary>A round marker: a dot on a ring of another colour, centred on its point.</summary>
    private static RectTransform Marker(ScreenKit kit, GameObject parent, string name, float size, Color edge, Color dot)
    {
        var marker = kit.Ui.Centred(name, parent, Vector2.Zero, new Vector2(size));
        UiBuilder.Picture(kit.Ui.Stretched("Edge", marker.GameObject), kit.Sprites.Knob, edge);
        UiBuilder.Picture(kit.Ui.Centred("Dot", marker.GameObject, Vector2.Zero, new Vector2(size * 0.7f)), kit.Sprites.Knob, dot);
        return marker;
    }

    private static void Legend(ScreenKit kit, GameObject panel, Vector2 position, float width, string entry, string fallback, Func<ScreenKit, GameObject, string, RectTransform> marker)
    {
        var row = kit.Ui.Rect(entry, panel, UiBuilder.TopLeft, UiBuilder.TopLeft, position, new Vector2(width, 56f)).GameObject;
        var symbol = marker(kit, row, "Marker");
        symbol.AnchorMin = ScreenKit.MiddleLeft;
        symbol.AnchorMax = ScreenKit.MiddleLeft;
        symbol.AnchoredPosition = new Vector2(28f, 0f);
        kit.Text("Label", row, ScreenKit.MiddleLeft, ScreenKit.MiddleLeft, new Vector2(72f, 0f), new Vector2(width - 72f, 56f),
            Table, entry, fallback, ScreenKit.BodySize, ScreenKit.TextColor, TextAlignment.MiddleLeft);
    }
}
