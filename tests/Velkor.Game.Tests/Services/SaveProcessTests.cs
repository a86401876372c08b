using Velkor.Engine.Core;
using Velkor.Game.Tests.Settings;
using Velkor.Game.Tests.Support;
using Velkor.Services;
using Velkor.Settings;
using Xunit.Abstractions;

namespace Velkor.Game.Tests.Services;

/// <summary>Real processes saving the game's files: two at once, and one killed mid-save again and again.</summary>
[Collection(DefaultUserSettingsCollection.Name)]
public sealed class SaveProcessTests(ITestOutputHelper output)
{
    private const string GameDataFileName = "user_game_data.velkor";
    private const string SettingsFileName = "user_settings.velkor";

    // Kills in the test run; set VELKOR_SAVE_KILLS for a longer run by hand.
    private const int DefaultKills = 160;
    private const int KillLanes = 4;

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void TwoCopiesSavingAtOnceLoseNothing()
    {
        using var folder = new TemporaryFolder();
        using var first = SaveWriterProcess.Saves(folder.Path, rounds: 300);
        using var second = SaveWriterProcess.Saves(folder.Path, rounds: 300);

        // Each exits 1 when it logged a warning or an error: a file it found damaged, a save that failed.
        Assert.True(first.WaitForExit(StartTimeout) == 0, first.Errors);
        Assert.True(second.WaitForExit(StartTimeout) == 0, second.Errors);

        Assert.Equal(new[] { GameDataFileName, SettingsFileName }, folder.FileNames());
        AssertWholeFilesLoadUntouched(folder, minimumExperience: 1);
    }

    [Fact]
    public void KillsDuringSavesLoseNothing()
    {
        var kills = int.TryParse(Environment.GetEnvironmentVariable("VELKOR_SAVE_KILLS"), out var asked) ? asked : DefaultKills;
        var leftovers = 0;
        // Loaded once here: the lanes below only read the shared defaults.
        UserSettings.GetDefaultSettings();

        Parallel.For(0, KillLanes, new ParallelOptions { MaxDegreeOfParallelism = KillLanes }, lane =>
        {
            using var folder = new TemporaryFolder();
            var random = new Random(lane);
            var experience = 0;
            for (var kill = lane; kill < kills; kill += KillLanes)
            {
                using (var writer = SaveWriterProcess.Saves(folder.Path))
                {
                    Assert.Equal("ready", writer.FirstLine(StartTimeout));
                    Thread.Sleep(random.Next(0, 40));
                    writer.Kill();
                }

                // Each run saved at least once before it said ready, and began from what the last one left.
                experience = AssertWholeFilesLoadUntouched(folder, minimumExperience: experience + 1);
            }

            Interlocked.Add(ref leftovers, Directory.GetFiles(folder.Path, "*.tmp").Length);
        });

        output.WriteLine($"{kills} kills during saves: every file loaded whole; {leftovers} temporary files were left by writes that a kill cut short.");
    }

    /// <summary>Both files load as one whole content without a warning, an error or a rewrite; returns the experience.</summary>
    private static int AssertWholeFilesLoadUntouched(TemporaryFolder folder, int minimumExperience)
    {
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*.damaged*"));
        var before = SaveFolder.Snapshot(folder.Path);
        var files = new RecordingFileService(folder.Path);
        using var log = new LogCapture(folder.Path);

        var experience = new UserGameDataService(files).Load().Experience;
        new UserSettingsSaver(files).Load();

        Assert.Empty(log.Of(LogType.Warning));
        Assert.Empty(log.Of(LogType.Error));
        Assert.Equal(0, files.Saves);
        Assert.Equal(before, SaveFolder.Snapshot(folder.Path));
        Assert.InRange(experience, minimumExperience, int.MaxValue);
        return experience;
    }
}
