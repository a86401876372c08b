/*
 * Checks the localization system against real JSON tables in a temporary folder: switching locale,
 * filling placeholders, falling back on missing text, waiting for loading and choosing a locale by
 * language. The constructor writes one good and one broken table and starts collecting log
 * messages, and Dispose undoes both; xUnit makes a new instance for each test, so no test sees
 * another's folder. Most tests build a LocalizationSystem straight over the folder, while others
 * hand it a loading task or install it in an engine. The warnings list is filled by the log
 * handler and is read and written under its own lock.
 */
using Velkor.Engine.Core;
using Velkor.Engine.Localization;
using Velkor.Engine.Platform;

namespace Velkor.Engine.Tests.Localization;

public sealed class LocalizationTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velkor-localization-").FullName;
    private readonly List<string> _warnings = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the very delegate the constructor added.
    /// </summary>
    private readonly LogMessageHandler _logSink;

    public LocalizationTests()
    {
        // Score has no Ukrainian text on purpose, for the missing text test. The comma after the
        // last entry is not strict JSON, so the loader has to accept it for the table to load at
        // all.
        File.WriteAllText(Path.Combine(_folder, "Mission.json"), """
            {
              "Success": { "en": "Mission complete", "uk": "Місію виконано" },
              "Distance": { "en": "Distance {distance:0.0} {unit}", "uk": "Відстань {distance:0.0} {unit}" },
              "Score": { "en": "{{score}} {count:000} of {total}" },
            }
            """);
        // Cut off after the key, so this table cannot be parsed. It must cost one warning and
        // leave Mission usable.
        File.WriteAllText(Path.Combine(_folder, "Broken.json"), "{ \"Oops\": ");
        _logSink = (message, _, type) =>
        {
            // The pattern "Warning or Error" binds tighter than &&, so the prefix test applies to
            // both types. The prefix keeps out messages that other tests log meanwhile.
            if (type is LogType.Warning or LogType.Error && message.StartsWith("Localization", StringComparison.Ordinal))
            {
                // The handler runs on whichever thread logs, which need not be the test's own.
                lock (_warnings)
                    _warnings.Add(message);
            }
        };
        Log.MessageReceived += _logSink;
    }

    public void Dispose()
    {
        // The log event outlives this instance, so without this step it would go on calling the
        // handler after the test.
        Log.MessageReceived -= _logSink;
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void SwitchingLocaleRaisesStringChangedWithTheNewTextWhileSubscribed()
    {
        var localization = new LocalizationSystem(_folder, TestLocales.All);
        localization.SelectLocale(0);
        var caption = new LocalizedString(localization, "Mission", "Success");
        var received = new List<string>();
        Action<string> handler = received.Add;
        caption.StringChanged += handler;

        localization.SelectLocale(1);
        // Selecting the locale that is already selected must raise nothing: received ends with one
        // text, not two.
        localization.SelectLocale(1);
        Assert.Equal("Місію виконано", caption.GetLocalizedString());

        caption.StringChanged -= handler;
        // The handler is gone by now, so this switch adds nothing to received, yet
        // GetLocalizedString still follows it back to English.
        localization.SelectedLocale = localization.AvailableLocales[0];

        Assert.Equal(new[] { "Місію виконано" }, received);
        Assert.Equal("Mission complete", caption.GetLocalizedString());
    }

    [Fact]
    public void VariablesFillPlaceholdersWithTheLocalesNumberFormat()
    {
        var localization = new LocalizationSystem(_folder, TestLocales.All);
        localization.SelectLocale(0);
        var distance = new LocalizedString(localization, "Mission", "Distance");
        var received = new List<string>();
        distance.StringChanged += received.Add;

        // Each changed variable raises the whole text again. With unit not yet set, its
        // placeholder stays as written, giving "Distance 12.3 {unit}".
        distance.SetVariable("distance", 12.345f);
        distance.SetVariable("unit", "km");
        // Setting an equal value raises nothing, so these four calls give three texts. The last
        // comes from the locale switch, which also turns 12.3 into 12,3.
        distance.SetVariable("unit", "km");
        localization.SelectLocale(1);

        Assert.True(distance.HasVariable("unit"));
        Assert.False(distance.HasVariable("time"));
        Assert.Equal(new[] { "Distance 12.3 {unit}", "Distance 12.3 km", "Відстань 12,3 km" }, received);
    }

    [Fact]
    public void BracesEscapeAndIntegersTakePatterns()
    {
        var localization = new LocalizationSystem(_folder, TestLocales.All);
        localization.SelectLocale(0);
        var score = new LocalizedString(localization, "Mission", "Score");
        score.SetVariable("count", 7);
        score.SetVariable("total", 12);

        // Doubled braces become single ones and are not looked up as a variable, 7 under the
        // pattern 000 becomes 007, and 12 without a pattern stays plain.
        Assert.Equal("{score} 007 of 12", score.GetLocalizedString());
    }

    [Fact]
    public void MissingTextShowsTheEntryNameAndWarnsOnce()
    {
        var localization = new LocalizationSystem(_folder, TestLocales.All);
        localization.SelectLocale(1);
        // The selected locale is Ukrainian and Score exists only in English. The result is the
        // entry name, not the English text.
        var untranslated = new LocalizedString(localization, "Mission", "Score");
        var absent = new LocalizedString(localization, "Nowhere", "Title");

        Assert.Equal("Score", untranslated.GetLocalizedString());
        Assert.Equal("Score", untranslated.GetLocalizedString());
        Assert.Equal("Title", absent.GetLocalizedString());

        lock (_warnings)
        {
            // Single demands exactly one match, though the untranslated text was asked for twice
            // above.
            Assert.Single(_warnings, w => w.Contains("entry Score of table Mission has no 'uk' text"));
            Assert.Single(_warnings, w => w.Contains("there is no table Nowhere"));
            Assert.Single(_warnings, w => w.Contains(Path.Combine(_folder, "Broken.json") + " cannot be read"));
        }
    }

    [Fact]
    public void InitializationCanBeWaitedForFrameByFrame()
    {
        // The test holds the loading task itself, so it decides when loading ends; until then the
        // three frames must leave the operation unfinished.
        var loading = new TaskCompletionSource<LoadedTables>();
        var localization = new LocalizationSystem(TestLocales.All, _ => loading.Task);
        var host = new HeadlessHost();
        var operation = localization.InitializationOperation;
        var completions = 0;
        operation.Completed += _ => completions++;
        host.Frames(3);
        Assert.False(operation.IsDone);

        loading.SetResult(StringTableLoader.Load(_folder, localization.AvailableLocales));
        Assert.True(host.RunUntil(() => operation.IsDone, 1f));
        var late = 0;
        // A handler added after completion is still called, and at once: no frame runs between
        // this line and the check that late is 1.
        operation.Completed += _ => late++;

        Assert.Equal(1, completions);
        Assert.Equal(1, late);
        Assert.NotNull(localization.GetTable("Mission"));
        Assert.Null(localization.GetTable("Broken"));
    }

    [Fact]
    public void InstalledSystemCompletesOnTheEnginesFrames()
    {
        var host = new HeadlessHost();
        var localization = LocalizationSystem.Install(host.Engine, _folder, TestLocales.All);
        var done = false;
        localization.InitializationOperation.Completed += _ => done = true;

        // Loading runs on another thread: frames go on, in real time, until a frame start completes it.
        Assert.True(SpinWait.SpinUntil(
            () =>
            {
                host.Frame();
                return done;
            },
            TimeSpan.FromSeconds(10)));
        Assert.Same(localization, host.Engine.GetModule<LocalizationSystem>());
    }

    [Theory]
    [InlineData("uk", 1)]
    [InlineData("UK", 1)]
    [InlineData("en", 0)]
    [InlineData("ru", 0)]
    [InlineData("de", 0)]
    public void SystemLanguagePicksItsLocaleOrEnglish(string language, int expected)
    {
        var localization = new LocalizationSystem(_folder, TestLocales.All);
        // Case is ignored, so UK finds index 1, while languages without a locale fall back to
        // English at index 0.
        Assert.Equal(expected, localization.LocaleIndexForLanguage(language));
        // With two locales the valid indices are 0 and 1, so 2 is the first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => localization.SelectLocale(2));
    }
}
