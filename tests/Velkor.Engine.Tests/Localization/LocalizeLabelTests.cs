/*
 * Checks that a LocalizeLabel writes the text of its table entry into the Label on the same object
 * and keeps it in the selected language. Each test gets its own folder holding one HUD table,
 * which Dispose deletes. One test installs a localization system and follows the label through
 * deactivation and destruction; the other leaves the system out.
 */
using Velkor.Engine.Localization;
using Velkor.Engine.Platform;
using Velkor.Engine.UI;

namespace Velkor.Engine.Tests.Localization;

public sealed class LocalizeLabelTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velkor-label-" + Guid.NewGuid().ToString("N"));

    public LocalizeLabelTests()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "HUD.json"), """{ "NoSignal": { "en": "NO SIGNAL", "uk": "НЕМАЄ СИГНАЛУ" } }""");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void LabelFollowsTheLanguageWhileBlinkingAndLetsGoWhenDestroyed()
    {
        var host = new HeadlessHost();
        var localization = LocalizationSystem.Install(host.Engine, _folder, TestLocales.All);
        localization.SelectLocale(0);
        var notice = host.Engine.CreateObject("no signal");
        var label = notice.AddComponent(new Label { Text = "authored" });
        notice.AddComponent(new LocalizeLabel { Table = "HUD", Entry = "NoSignal" });
        Assert.Equal("NO SIGNAL", label.Text);

        // The language changes while the object is inactive, so the label has to catch up when it
        // is activated again.
        notice.SetActive(false);
        localization.SelectLocale(1);
        notice.SetActive(true);
        Assert.Equal("НЕМАЄ СИГНАЛУ", label.Text);

        host.Engine.Destroy(notice);
        // This frame lets the engine finish the destruction before the next switch, which must no
        // longer reach the label.
        host.Frame();
        localization.SelectLocale(0);
        Assert.Equal("НЕМАЄ СИГНАЛУ", label.Text);
    }

    [Fact]
    public void WithoutALocalizationSystemTheAuthoredTextStays()
    {
        using var log = new LogCapture();
        // Nothing is installed in this engine, so the component can only warn, naming its object,
        // and leave the text alone.
        var host = new HeadlessHost();
        var notice = host.Engine.CreateObject("no signal");
        var label = notice.AddComponent(new Label { Text = "NO SIGNAL" });

        notice.AddComponent(new LocalizeLabel { Table = "HUD", Entry = "NoSignal" });

        Assert.Equal("NO SIGNAL", label.Text);
        Assert.True(log.Contains(Velkor.Engine.Core.LogType.Warning, "LocalizeLabel on no signal"));
    }
}
