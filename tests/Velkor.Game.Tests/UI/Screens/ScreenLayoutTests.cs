/*
 * Runs the game's scenes through GameRig at several screen sizes and judges them by what the UI
 * paints, not by pictures. Each test opens a screen through its view's click handlers, runs the
 * host until the change has settled, then has Paint record one drawing as an ordered list of
 * calls. AssertOnScreen bounds those calls, and AssertSettingsPage uses their order to prove that
 * a page hides what lies beneath it. The steps inside a test build on each other, so their order
 * and waits matter. The last test blends recorded colours to measure contrast.
 */
using System.Numerics;
using Velkor.Engine.Mathematics;
using Velkor.Engine.UI;
using Velkor.Game.Tests.Gameplay;
using Velkor.Game.Tests.Lifetimes;
using Velkor.Scripts.UI.GameIntroduction;
using Velkor.Scripts.UI.Rank;
using Velkor.UI.Mission;
using Velkor.UI.Pause;
using Velkor.UI.Settings;
using Velkor.UI.StartMenu;
using Velkor.UI.Training;

namespace Velkor.Game.Tests.UI.Screens;

/// <summary>
/// The game's screens as its own scenes build them, painted on screens from 4:3 to 32:9 and upright: what a
/// screen draws stays on the screen, and a screen that opens over another hides it or covers it whole.
/// </summary>
[Collection(nameof(RunWideFlowState))]
public sealed class ScreenLayoutTests
{
    /// <summary>
    /// Width, then height: 4:3, 16:9, 64:27, 32:9 and 9:16. Every theory that names this member
    /// runs once per row.
    /// </summary>
    public static TheoryData<int, int> Shapes => new()
    {
        { 1024, 768 },
        { 1280, 720 },
        { 2560, 1080 },
        { 2560, 720 },
        { 720, 1280 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheStartMenuStaysWholeAndTheSettingsHideTheRankWidget(int width, int height)
    {
        using var log = new LogCapture();
        var game = new GameRig(new Vector2(width, height));
        game.Host.RunFor(1.5f);
        var menu = Paint(game);
        AssertOnScreen(menu, 0, width, height, "the start menu");
        // The name is read from the live widget, and the check below proves it is painted now.
        // That makes it a valid mark for AssertSettingsPage, which must find the same text beneath
        // the page.
        var rankName = game.Find<RankDisplayView>()._rankNameText!.Text;
        Assert.Contains(menu.Calls, call => call.Text == rankName);

        game.Find<StartMenuView>().OnShowSettingsClicked();
        game.Host.RunFor(0.6f);
        // The rank widget stays shown beneath, hidden by the page.
        AssertSettingsPage(game, width, height, "the settings opened from the start menu", rankName);
        game.Find<SettingsView>().OnShowInputSettingsClicked();
        game.Host.RunFor(0.5f);
        AssertSettingsPage(game, width, height, "the settings' second tab", rankName);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void FlightScreensStayWholeAndEachHidesOrCoversWhatItOpensOver(int width, int height)
    {
        using var log = new LogCapture();
        var game = new GameRig(new Vector2(width, height));
        game.StartTraining();
        var pause = game.Find<PauseView>();

        // The flight screens are visited in one run: pause, settings, back, continue, and only
        // then the end screen, so that each opens over the screen it is tested against.
        pause.OnPauseGameClicked();
        game.Host.RunFor(0.6f);
        AssertOnScreen(Paint(game), 0, width, height, "the pause menu over the HUD");
        pause.OnSettingsClicked();
        game.Host.RunFor(0.6f);
        // The text is matched by its beginning, so whatever follows "ALT " may vary.
        AssertSettingsPage(game, width, height, "the settings opened from the pause menu", "ALT ");
        game.Find<SettingsView>().OnBackClicked();
        game.Host.RunFor(0.6f);
        pause.OnContinueClicked();
        game.Host.RunFor(1f);

        var end = game.Find<TrainingView>();
        end.Show(null);
        game.Host.RunFor(0.5f);
        AssertOnScreen(Paint(game), 0, width, height, "the training end screen");
        end.OnShowHowToControlClicked();
        game.Host.RunFor(0.3f);
        var painted = Paint(game);
        AssertOnScreen(painted, 0, width, height, "the how-to-fly panel");
        // Both objects are named "Panel", so the root handed to DeviceRect tells them apart.
        var endPanel = DeviceRect(game, end.GameObject, "Panel");
        var howToPanel = DeviceRect(game, end._howToControl!.GameObject, "Panel");
        Assert.True(Contains(howToPanel, endPanel), $"the end panel {endPanel} shows around the how-to-fly panel {howToPanel}");
        // Containment alone says nothing about paint: a translucent panel of the right size would
        // let the end screen show through. So a fully opaque rectangle must have been drawn at
        // exactly that place.
        Assert.Contains(painted.Calls, call => call.Kind == PaintCallKind.Rect && call.Rect == howToPanel && call.Color.A >= 1f);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void MissionScreensStayWholeTheHowToFlyPanelCoversTheBriefingAndTheRankWidgetStandsClearOfTheResult(int width, int height)
    {
        using var log = new LogCapture();
        var game = new GameRig(new Vector2(width, height));
        var loop = game.StartMission();
        game.Host.RunFor(1.5f);
        var briefing = game.Find<GameIntroductionView>();
        AssertOnScreen(Paint(game), 0, width, height, "the mission briefing");

        briefing.OnShowHowToControlClicked();
        game.Host.RunFor(0.3f);
        var briefingPanel = DeviceRect(game, briefing.GameObject, "Panel");
        var howToPanel = DeviceRect(game, briefing._howToControl.GameObject, "Panel");
        Assert.True(Contains(howToPanel, briefingPanel), $"the briefing {briefingPanel} shows around the how-to-fly panel {howToPanel}");
        AssertOnScreen(Paint(game), 0, width, height, "the briefing's how-to-fly panel");
        briefing.OnHideHowToControlClicked();
        briefing.OnStartClicked();
        game.Host.RunFor(0.5f);
        AssertOnScreen(Paint(game), 0, width, height, "the mission's in-flight interface");

        // Asserted so that a vehicle left standing fails here, before the mission is forced to
        // finish.
        Assert.True(VehicleWreck.DestroyThroughWeakSpot(game.Find<Velkor.Enemy.VehicleSpawner>().Vehicles[0].GameObject));
        loop.ForceFinishMission();
        game.Host.RunFor(10f);
        var result = game.Find<MissionView>();
        Assert.True(result.IsVisible);
        AssertOnScreen(Paint(game), 0, width, height, "the mission result");
        // ToDevice puts the widget in the same device coordinates as DeviceRect gives for the
        // panel; without it the two could not be compared.
        var rank = game.Ui.Space.ToDevice(game.Find<RankDisplayView>().GetComponent<RectTransform>()!.ScreenRect);
        var panel = DeviceRect(game, result.GameObject, "Panel");
        // Only the vertical extents count: the widget must end above the panel or begin below it,
        // with half a pixel of slack. A widget ending at 140 passes over a panel starting at
        // 139.6, since 140 is at most 140.1.
        Assert.True(rank.Y + rank.Height <= panel.Y + 0.5f || panel.Y + panel.Height <= rank.Y + 0.5f, $"the rank widget {rank} overlaps the result's panel {panel}");
        Assert.Empty(log.Errors);
    }

    // Dimmed as a whole by its screen, a disabled Save must still stand out from the panel, and its caption from it.
    [Fact]
    public void ADisabledSaveButtonReadsAsAButton()
    {
        var game = new GameRig(new Vector2(1280, 720));
        game.Find<StartMenuView>().OnShowSettingsClicked();
        game.Host.RunFor(0.6f);
        var view = game.Find<SettingsView>();
        // Nothing has been edited yet, so Save is disabled; the contrast figures below mean
        // something only in that state.
        Assert.False(view._saveButton!.Interactable);
        var painted = Paint(game);

        // The colours are rebuilt in drawing order: the opaque panel, the button blended over it,
        // then the caption blended over that result. Last picks the topmost call when several
        // match.
        var panel = Opaque(painted, DeviceRect(game, view.GameObject, "Panel"));
        var saveRect = game.Ui.Space.ToDevice(view._saveButton.GetComponent<RectTransform>()!.ScreenRect);
        var fill = Over(painted.Calls.Last(call => call.Kind == PaintCallKind.Rect && call.Rect == saveRect).Color, panel);
        var caption = Over(painted.Calls.Last(call => call.Kind == PaintCallKind.Text && call.Text == "Save").Color, fill);

        // A ratio of 1 means two equal colours and 21 is black against white, so both limits ask
        // only that the dimmed parts can be told apart.
        Assert.True(Contrast(fill, panel) >= 1.5f, $"the dimmed Save button {fill} hardly stands out from the panel {panel}");
        Assert.True(Contrast(caption, fill) >= 2f, $"the dimmed Save caption {caption} hardly reads on its button {fill}");
    }

    /// <summary>
    /// A page over the whole screen, drawn after the screen beneath whose text begins with <paramref name="beneath"/>,
    /// and its controls on the screen.
    /// </summary>
    private static void AssertSettingsPage(GameRig game, int width, int height, string what, string beneath)
    {
        var painted = Paint(game);
        // The last opaque rectangle that spans the screen is where the page begins; all calls
        // before it are hidden. The index is -1 when there is none.
        var cover = painted.Calls.FindLastIndex(call =>
            call.Kind == PaintCallKind.Rect && call.Color.A >= 1f && Contains(call.Rect, new Rect(0, 0, width, height)));
        Assert.True(cover >= 0, $"{what}: nothing hides the screens beneath");
        // Checking starts at the cover itself, so the cover must also stay inside the screen and
        // thus match it to half a pixel on each side. Calls beneath it are not judged.
        AssertOnScreen(painted, cover, width, height, what);
        var under = painted.Calls.FindIndex(call => call.Text is { } text && text.StartsWith(beneath, StringComparison.Ordinal));
        // The lower bound rejects -1, the text not being painted at all; the upper bound rejects
        // text painted after the cover.
        Assert.InRange(under, 0, cover - 1);
        var view = game.Find<SettingsView>();
        // These are measured from the layout, so a button is held to the screen whether or not it
        // painted anything.
        foreach (var button in new[] { "Back", "Revert", "Save" })
            Assert.True(OnScreen(DeviceRect(game, view.GameObject, button), width, height), $"{what}: {button} is off the screen");
    }

    /// <summary>
    /// Checks the calls from index from to the end; pass 0 for the whole painting.
    /// </summary>
    private static void AssertOnScreen(RecordingPainter painted, int from, int width, int height, string what)
    {
        for (var i = from; i < painted.Calls.Count; i++)
        {
            var call = painted.Calls[i];
            // Clip calls paint nothing themselves, so their rectangles may reach past the screen.
            if (call.Kind is PaintCallKind.PushClip or PaintCallKind.PopClip)
                continue;
            Assert.True(OnScreen(call.Rect, width, height), $"{what}: {call.Kind} {call.Text} at {call.Rect} leaves the {width} × {height} screen");
        }
    }

    /// <summary>
    /// A new painter each time keeps one drawing per recording, so call indexes start at zero and
    /// compare as drawing order.
    /// </summary>
    private static RecordingPainter Paint(GameRig game)
    {
        var painter = new RecordingPainter();
        game.Ui.Draw(painter);
        return painter;
    }

    /// <summary>The device rectangle of the first object of that name below <paramref name="root"/>.</summary>
    private static Rect DeviceRect(GameRig game, Engine.Core.GameObject root, string name)
    {
        // Inactive objects are searched too, and First throws when no object has the name, so a
        // renamed object fails the test.
        var rects = new List<RectTransform>();
        root.GetComponentsInChildren(rects, includeInactive: true);
        return game.Ui.Space.ToDevice(rects.First(rect => rect.Name == name).ScreenRect);
    }

    /// <summary>
    /// Finds the last opaque fill at exactly this rectangle and throws when there is none.
    /// </summary>
    private static Color Opaque(RecordingPainter painted, Rect rect) =>
        painted.Calls.Last(call => call.Kind == PaintCallKind.Rect && call.Rect == rect && call.Color.A >= 1f).Color;

    /// <summary>
    /// Blends top over under by top's alpha. Top's own alpha is set to 1 first, so the result stays
    /// opaque over an opaque colour: white at 0.35 over black gives 0.35 in each channel.
    /// </summary>
    private static Color Over(Color top, Color under) => Color.Lerp(under, top with { A = 1f }, top.A);

    private static bool OnScreen(Rect rect, int width, int height) => Contains(new Rect(0, 0, width, height), rect);

    /// <summary>
    /// Half a pixel is forgiven on each edge to absorb rounding: on a screen 1280 wide, a right
    /// edge at 1280.4 passes and one at 1280.6 fails.
    /// </summary>
    private static bool Contains(Rect outer, Rect inner)
    {
        const float tolerance = 0.5f;
        return inner.X >= outer.X - tolerance && inner.Y >= outer.Y - tolerance
            && inner.X + inner.Width <= outer.X + outer.Width + tolerance && inner.Y + inner.Height <= outer.Y + outer.Height + tolerance;
    }

    /// <summary>The ratio of the lighter colour's relative luminance to the darker one's, each plus 0.05.</summary>
    private static float Contrast(Color a, Color b)
    {
        // Taking the larger over the smaller makes the argument order irrelevant, and the added
        // 0.05 keeps the divisor above zero. White against black gives 1.05 / 0.05 = 21.
        var (la, lb) = (Luminance(a) + 0.05f, Luminance(b) + 0.05f);
        return MathF.Max(la, lb) / MathF.Min(la, lb);
    }

    /// <summary>
    /// The weights add up to 1, so white yields 1. Alpha is ignored, which is why translucent
    /// colours go through Over first.
    /// </summary>
    private static float Luminance(Color color) => 0.2126f * Linear(color.R) + 0.7152f * Linear(color.G) + 0.0722f * Linear(color.B);

    /// <summary>
    /// Undoes the sRGB curve for a channel from 0 to 1, because the weights apply to linear light:
    /// 0.5 becomes about 0.214.
    /// </summary>
    private static float Linear(float channel) => channel <= 0.04045f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);
}
