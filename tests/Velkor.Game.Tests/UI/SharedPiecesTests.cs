/*
 * Drives small UI pieces on a headless engine: the fade curtain, loading bar, slider label, click
 * sound, localized dropdown and link handler. Each test builds its piece, steps frames by hand and
 * then reads plain state, such as an image's alpha, a label's text or a list of clicks. The two
 * curtain tests share CurtainOverAButton, whose recorded clicks tell whether input got past the
 * curtain. Tests that replace ambient state, the current culture or Links.Opener, put the old
 * value back in a finally block so that later tests do not inherit it.
 */
using System.Globalization;
using System.Numerics;
using Velkor.Audio;
using Velkor.Engine.Audio;
using Velkor.Engine.Content;
using Velkor.Engine.Localization;
using Velkor.Engine.Platform;
using Velkor.Engine.UI;
using Velkor.Game.Tests.Support;
using Velkor.Scenes.UI;
using Velkor.Scripts.UI;
using Velkor.Settings;
using Velkor.UI;

namespace Velkor.Game.Tests.UI;

public class SharedPiecesTests
{
    /// <summary>
    /// CurtainOverAButton gives its button a size but no position, and this point, the middle of a
    /// 1920 by 1080 canvas, has to fall inside it for a click to count.
    /// </summary>
    private static readonly Vector2 ButtonCentre = new(960f, 540f);

    [Fact]
    public void FadeBlocksInputOnRealTimeUntilItsCallbackHasReturned()
    {
        var ui = new UiHarness(frameSeconds: 0.01f);
        var (curtain, clicks) = CurtainOverAButton(ui);
        // At this scale the 0.55 s run below is only 0.0275 s of game time, so a 0.5 s fade
        // counted in game time would not finish and the test would fail.
        ui.Engine.Time.TimeScale = 0.05f;
        var blockedDuringCallback = false;
        var calledBack = false;

        curtain.Fade(0.5f, () =>
        {
            calledBack = true;
            // Read inside the callback because the curtain must still block at that moment; the
            // click at the end shows that it stops blocking afterwards.
            blockedDuringCallback = CurtainImage(curtain).RaycastTarget;
        });
        ui.Host.RunFor(0.25f);
        Click(ui);
        Assert.Empty(clicks);
        Assert.False(calledBack);

        // Brings the total to 0.55 s, five frames beyond the 0.5 s fade, so that rounding in the
        // summed frame times cannot leave it unfinished.
        ui.Host.RunFor(0.3f);
        Assert.True(calledBack);
        Assert.True(blockedDuringCallback);
        Assert.Equal(1f, CurtainImage(curtain).Color.A);
        // The curtain is still fully opaque here, yet the click arrives: blocking depends on the
        // raycast flag and not on alpha.
        Click(ui);
        Assert.Single(clicks);
    }

    [Fact]
    public void OpaqueCurtainBlocksAtOnceAndLetsInputThroughOnceCleared()
    {
        var ui = new UiHarness(frameSeconds: 0.01f);
        var (curtain, clicks) = CurtainOverAButton(ui);

        curtain.ApplyFade();
        Assert.Equal(1f, CurtainImage(curtain).Color.A);
        // No frame has been run since ApplyFade, so both the opacity and the blocking must take
        // effect within the call itself.
        Click(ui);
        curtain.Show(1f, null);
        ui.Host.RunFor(0.5f);
        // Halfway through a 1 s clear, a linear fade would stand at 0.5. The range demands a slow
        // start: a fourth-power curve, for example, gives 1 - 0.0625 = 0.9375, while a cubic one
        // gives 0.875 and fails.
        Assert.InRange(CurtainImage(curtain).Color.A, 0.9f, 0.97f);
        Click(ui);
        Assert.Empty(clicks);

        ui.Host.RunFor(0.6f);
        Assert.Equal(0f, CurtainImage(curtain).Color.A);
        Click(ui);
        Assert.Single(clicks);
    }

    /// <summary>
    /// One frame adds 0.05 s times the time scale. From 0.39 that gives 0.44, past the 0.4 target
    /// without being cut back to it, or 0.415 at half speed. A target below the value leaves the
    /// bar where it is, and 0.99 + 0.05 ends at 1 instead of 1.04.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.39f, 1f, 0.44f)]
    [InlineData(0.4f, 0.39f, 0.5f, 0.415f)]
    [InlineData(0.2f, 0.39f, 1f, 0.39f)]
    [InlineData(1f, 0.99f, 1f, 1f)]
    public void LoadingBarClimbsByTheFramesGameTimeWhileBelowItsTarget(float target, float value, float timeScale, float expected)
    {
        var ui = new UiHarness(frameSeconds: 0.05f);
        var view = ui.Build((c, root) => LoadingBarBuilder.Build(c, root));
        var slider = view._loadingSlider!;
        slider.Value = value;
        view.SetTargetLoadingProgress(target);
        ui.Engine.Time.TimeScale = timeScale;

        ui.Frame();

        Assert.Equal(expected, slider.Value, 5);
    }

    /// <summary>
    /// The cases cover rounding (0.96 with one decimal becomes 1.0), the percent format, which
    /// multiplies by 100 (0.25 becomes 25%), and a preset without a placeholder, which comes out
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "0.0", "[ {0} ]", "[ 0.5 ]")]
    [InlineData(1f, "0.0", "[ {0} ]", "[ 1.0 ]")]
    [InlineData(0.96f, "0.0", "[ {0} ]", "[ 1.0 ]")]
    [InlineData(0.25f, "0%", "{0}", "25%")]
    [InlineData(0.5f, "0.0", "Volume", "Volume")]
    public void SliderValueShowerFormatsTheValueIntoItsPreset(float value, string format, string preset, string expected)
    {
        // The expected texts use a decimal point; under a culture with a decimal comma 0.5 would
        // be formatted as "0,5" and the comparison would fail.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            var host = new HeadlessHost();
            var gameObject = host.Engine.CreateObject("volume");
            var slider = gameObject.AddComponent<Slider>();
            var label = gameObject.AddComponent<Label>();
            gameObject.AddComponent(new SliderValueShower { _slider = slider, _valueText = label, _format = format, _preset = preset });
            // None of the tested values is 0.1, so the assignment that follows is a real change
            // and the label cannot pass on text left from this frame.
            slider.Value = 0.1f;
            host.Frame();

            slider.Value = value;
            host.Frame();
            Assert.Equal(expected, label.Text);

            // A value shown without notice (stored settings shown again) still reaches the label.
            slider.Value = 0.1f;
            host.Frame();
            slider.SetValueWithoutNotify(value);
            host.Frame();
            Assert.Equal(expected, label.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void ClicksLoadTheClickSoundAndRestartTheOneSource()
    {
        var ui = new UiHarness();
        var gameObject = ui.Engine.CreateObject("ui sound");
        var source = gameObject.AddComponent<AudioSource>();
        var player = gameObject.AddComponent(new UISoundPlayer { _audioSource = source });

        player.PlayButtonClickSound();
        ui.Frame();
        Assert.True(source.IsPlaying);
        // Compares by reference, so the source must hold the very clip instance the store hands
        // out for this key, not an equal copy.
        Assert.Same(AssetStore.Of(ui.Engine).LoadAsync<AudioClip>(AssetKeys.ButtonClick).WaitForCompletion(), source.Clip);
        ui.Host.RunFor(0.02f);
        player.PlayButtonClickSound();
        ui.Frame();

        Assert.True(source.IsPlaying);
        // The second click reuses the source that the first one started, so its position must be
        // back near zero; the upper bound leaves room for the frame just run.
        Assert.InRange(source.TimeSamples, 0, 1000);
    }

    [Fact]
    public void AClipThatFailsToLoadIsLoggedAndNothingPlays()
    {
        using var log = new LogCapture("Failed to load audio clip");
        // The asset root names a temp subfolder that the test does not create, so the load has
        // nothing to find.
        var host = new HeadlessHost(backends: new EngineBackends { AssetRoot = Path.Combine(Path.GetTempPath(), "velkor-no-assets") });
        var gameObject = host.Engine.CreateObject("ui sound");
        var source = gameObject.AddComponent<AudioSource>();
        var player = gameObject.AddComponent(new SoundPlayer { _audioSource = source });

        player.PlayOnce("Audio/Missing");
        host.Frame();

        Assert.Equal(new[] { "Failed to load audio clip: Audio/Missing" }, log.Messages);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void LocalizeDropdownFollowsTheLanguageUntilItIsDestroyed()
    {
        using var folder = new TemporaryFolder();
        // The file name matches the "Settings" table named in the LocalizedString entries below,
        // and each key holds one text per language.
        File.WriteAllText(folder.PathTo("Settings.json"), """
            { "Low": { "en": "Low", "uk": "Низька" }, "High": { "en": "High", "uk": "Висока" } }
            """);
        var host = new HeadlessHost();
        var localization = LocalizationSystem.Install(host.Engine, folder.Path, LocalizationList.Locales);
        localization.SelectLocale(0);
        var gameObject = host.Engine.CreateObject("quality");
        var dropdown = gameObject.AddComponent<Dropdown>();
        gameObject.AddComponent(new LocalizeDropdown
        {
            dropdownOptions = { new LocalizedString(localization, "Settings", "Low"), new LocalizedString(localization, "Settings", "High") },
        });
        // Selects "High" before the language changes, so that replacing the options can be seen to
        // keep the selected index.
        dropdown.Value = 1;
        Assert.Equal(new[] { "Low", "High" }, dropdown.Options);

        localization.SelectLocale(1);
        Assert.Equal(new[] { "Низька", "Висока" }, dropdown.Options);
        Assert.Equal(1, dropdown.Value);

        host.Engine.Destroy(gameObject);
        // The frame lets the destruction take effect before the language changes again; options
        // that stay Ukrainian then prove that the component stopped listening.
        host.Frame();
        localization.SelectLocale(0);
        Assert.Equal(new[] { "Низька", "Висока" }, dropdown.Options);
    }

    [Fact]
    public void OpenLinkOpensItsTargetAndWarnsWhenItHasNone()
    {
        using var log = new LogCapture("Target URL");
        var opened = new List<string>();
        var previous = Links.Opener;
        // Collects the targets in a list, so the test opens no browser.
        Links.Opener = opened.Add;
        try
        {
            var host = new HeadlessHost();
            var handler = host.Engine.CreateObject("link").AddComponent<OpenLinkHandler>();

            // The first call has no target and must only warn; the second must only open. One
            // entry in each list proves that neither call did both.
            handler.OpenLink();
            handler._targetUrl = "https://example.org/privacy";
            handler.OpenLink();

            Assert.Equal(new[] { "https://example.org/privacy" }, opened);
            Assert.Equal(new[] { "Target URL is not set or is empty." }, log.Messages);
        }
        finally
        {
            Links.Opener = previous;
        }
    }

    /// <summary>
    /// Puts a clickable button under a newly built curtain. The returned list is live: it gains one
    /// entry per click that reaches the button, so a test can check it again after each step.
    /// </summary>
    private static (FadeScreen Curtain, List<string> Clicks) CurtainOverAButton(UiHarness ui)
    {
        var clicks = new List<string>();
        var menu = ui.PixelCanvas("menu");
        var buttonObject = ui.Engine.CreateObject("button", menu.Transform);
        buttonObject.AddComponent<RectTransform>().SizeDelta = new Vector2(400f, 200f);
        buttonObject.AddComponent<Image>();
        buttonObject.AddComponent<Button>().Clicked += () => clicks.Add("click");
        var curtain = ui.Build((c, root) => FadeCurtainBuilder.Build(c, root));
        return (curtain, clicks);
    }

    private static Image CurtainImage(FadeScreen curtain) => curtain._fadeImage!;

    private static void Click(UiHarness ui)
    {
        ui.Press(ButtonCentre);
        ui.Release();
    }
}
