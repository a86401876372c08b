/*
 * Checks how UserGameDataService keeps the player's experience in a scrambled JSON file, and what
 * becomes of that file when its content is damaged, negative or unreadable. xUnit builds a new
 * instance of the class for each test case, so a case has a temporary folder to itself until
 * Dispose. A test puts bytes in place with WriteScrambled or an obstacle with SaveFolder, sets
 * failure switches on _files, then compares the loaded record, the log and the bytes on disk.
 * Because a service can hold its record in memory, calling NewService again is how a test forces a
 * fresh read.
 */
using System.Runtime.Versioning;
using System.Text;
using Velkor.Engine.Core;
using Velkor.Game.Tests.Settings;
using Velkor.Game.Tests.Support;
using Velkor.Services;
using Velkor.Services.Models;

namespace Velkor.Game.Tests.Services;

public sealed class UserGameDataServiceTests : IDisposable
{
    private const string FileName = "user_game_data.velkor";
    /// <summary>
    /// The first copy kept aside takes this name; when it is taken, the next ones add .1, .2 and so
    /// on.
    /// </summary>
    private const string DamagedFileName = FileName + ".damaged";

    private readonly TemporaryFolder _folder = new();
    /// <summary>
    /// Shared by the services that NewService builds, so a failure switch set here acts on their
    /// later calls even after they are built.
    /// </summary>
    private readonly RecordingFileService _files;

    /// <summary>
    /// The file service needs the folder's path, and a field initializer cannot read another
    /// instance field, so it is built here.
    /// </summary>
    public UserGameDataServiceTests()
    {
        _files = new RecordingFileService(_folder.Path);
    }

    private string FilePath => _folder.PathTo(FileName);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A missing file is a normal first run: the load itself writes a zero record, so the file
    /// exists before any explicit save.
    /// </summary>
    [Fact]
    public void FirstLoadCreatesTheFileWithScrambledZeroExperience()
    {
        var userGameData = NewService().Load();

        Assert.Equal(0, userGameData.Experience);
        Assert.Equal(Scramble("{\"experience\":0}"), File.ReadAllBytes(FilePath));
    }

    [Fact]
    public void LoadsBeforeSaveReturnNewEqualRecordsAndLoadAfterSaveReturnsTheSavedOne()
    {
        // Saved through a separate service, so that the one under test starts with nothing held
        // and has to read the file.
        NewService().Save(new UserGameData { Experience = 250 });
        var service = NewService();

        var first = service.Load();
        var second = service.Load();
        Assert.NotSame(first, second);
        Assert.Equal(250, first.Experience);
        Assert.Equal(250, second.Experience);

        // Saving makes this very instance the held one, so from here on Load hands back the same
        // object instead of parsing the file again.
        service.Save(second);
        Assert.Same(second, service.Load());
    }

    /// <summary>
    /// Valid content must survive a load byte for byte. An unknown member is ignored rather than
    /// treated as damage, and the file is not rewritten to drop it; a stored 0 and int.MaxValue are
    /// both ordinary values.
    /// </summary>
    [Theory]
    [InlineData("{\"experience\":12,\"unknown\":\"member\"}", 12)]
    [InlineData("{\"experience\":0}", 0)]
    [InlineData("{\"experience\":2147483647}", int.MaxValue)]
    public void FileWithExperienceLoadsItAndIsLeftAsItIs(string json, int experience)
    {
        WriteScrambled(json);
        using var log = new LogCapture(FilePath);

        Assert.Equal(experience, NewService().Load().Experience);

        Assert.Equal(Scramble(json), File.ReadAllBytes(FilePath));
        Assert.Equal(new[] { FileName }, _folder.FileNames());
        Assert.Empty(log.Of(LogType.Warning));
        Assert.Empty(log.Of(LogType.Error));
    }

    [Fact]
    public void SaveWithoutRecordRaisesAndChangesNothing()
    {
        var service = NewService();
        // The first load creates the file and leaves its record held, which gives the test both a
        // record and bytes to compare after the refused save.
        var held = service.Load();
        var fileBefore = File.ReadAllBytes(FilePath);

        var error = Assert.Throws<ArgumentNullException>(() => service.Save(null!));

        Assert.Equal("userGameData", error.ParamName);
        Assert.Same(held, service.Load());
        Assert.Equal(fileBefore, File.ReadAllBytes(FilePath));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[250]")]
    [InlineData("{\"experience\":\"abc\"}")]
    [InlineData("{\"experience\":1.5}")]
    [InlineData("{\"experience\":2147483648}")]
    [InlineData("{\"experience\":-2147483649}")]
    [InlineData("{\"experience\":null}")]
    // Parses, but holds no experience: a flipped letter in the key must not turn the player's progress into 0.
    [InlineData("{}")]
    [InlineData("{\"experiance\":250}")]
    [InlineData("{\"Experience\":250}")]
    public void DamagedFileIsKeptAsANewCopyBesideTheOlderOnesAndProgressStartsAgainFromZero(string damagedJson)
    {
        // With .damaged and .damaged.1 already taken, the copy has to land on .damaged.2; reusing
        // a name would destroy an older copy.
        File.WriteAllText(_folder.PathTo(DamagedFileName), "the oldest damaged file");
        File.WriteAllText(_folder.PathTo(DamagedFileName + ".1"), "an older damaged file");
        WriteScrambled(damagedJson);
        var damagedContent = File.ReadAllBytes(FilePath);
        var service = NewService();
        using var log = new LogCapture(FilePath);

        var userGameData = service.Load();

        Assert.Equal(0, userGameData.Experience);
        // Starting again from zero goes through the same path as a save: the new record is held,
        // so a second load returns the same instance and logs no second error.
        Assert.Same(userGameData, service.Load());
        Assert.Contains(DamagedFileName + ".2", Assert.Single(log.Of(LogType.Error)));
        Assert.Equal("the oldest damaged file", File.ReadAllText(_folder.PathTo(DamagedFileName)));
        Assert.Equal("an older damaged file", File.ReadAllText(_folder.PathTo(DamagedFileName + ".1")));
        Assert.Equal(damagedContent, File.ReadAllBytes(_folder.PathTo(DamagedFileName + ".2")));
        Assert.Equal(Scramble("{\"experience\":0}"), File.ReadAllBytes(FilePath));
    }

    /// <summary>
    /// After each load the save file holds a fresh zero record, which the next turn overwrites with
    /// new damaged bytes. Three turns therefore leave three copies, and the copy at position i must
    /// hold the bytes written in turn i.
    /// </summary>
    [Fact]
    public void EachDamagedFileInTurnKeepsACopyOfItsOwn()
    {
        var damaged = new[] { "not json", "{\"experiance\":250}", "{\"experience\":1.5}" };
        foreach (var json in damaged)
        {
            WriteScrambled(json);
            NewService().Load();
        }

        Assert.Equal(new[] { DamagedFileName, DamagedFileName + ".1", DamagedFileName + ".2" }, SaveFolder.DamagedCopies(_folder.Path, FileName));
        for (var i = 0; i < damaged.Length; i++)
            Assert.Equal(Scramble(damaged[i]), File.ReadAllBytes(_folder.PathTo(SaveFolder.DamagedCopies(_folder.Path, FileName)[i])));
    }

    /// <summary>
    /// A negative number parses, so it is logged as a warning and not as an error, yet the file is
    /// still copied aside before zero is written over it.
    /// </summary>
    [Theory]
    [InlineData(-5)]
    [InlineData(int.MinValue)]
    public void NegativeExperienceCountsAsZeroWithAWarningAndTheFileIsKeptAside(int experience)
    {
        // Doubled braces are literal in an interpolated string, so -5 gives {"experience":-5}.
        WriteScrambled($"{{\"experience\":{experience}}}");
        var original = File.ReadAllBytes(FilePath);
        using var log = new LogCapture(FilePath);

        Assert.Equal(0, NewService().Load().Experience);

        Assert.Contains($"experience {experience}", Assert.Single(log.Of(LogType.Warning)));
        Assert.Empty(log.Of(LogType.Error));
        Assert.Equal(original, File.ReadAllBytes(_folder.PathTo(DamagedFileName)));
        Assert.Equal(Scramble("{\"experience\":0}"), File.ReadAllBytes(FilePath));
    }

    /// <summary>
    /// A file that cannot be read (or a folder in its place) never stops the game and is never overwritten: the
    /// game carries on from 0 in memory, a save after a flight included, and the error names the file.
    /// </summary>
    [Theory]
    [InlineData(Obstacle.Directory)]
    [InlineData(Obstacle.DanglingLink)]
    [InlineData(Obstacle.LinkLoop)]
    public void SomethingElseInTheFilesPlaceIsLoggedAndLeftUntouched(Obstacle obstacle)
    {
        SaveFolder.Occupy(FilePath, obstacle);
        AssertUnreadableFileIsLeftUntouched(NewService());
    }

    /// <summary>
    /// The file itself is valid here; the read fails through the switch on _files, so its 250 must
    /// still be on disk afterwards although the game goes on from 0.
    /// </summary>
    [Fact]
    public void FileTheDiskFailsToReadIsLoggedAndLeftUntouched()
    {
        WriteScrambled("{\"experience\":250}");
        _files.FailLoads = true;

        AssertUnreadableFileIsLeftUntouched(NewService());
    }

    /// <summary>
    /// The refusal comes from the file mode, so a plain FileService is enough and no switch is set.
    /// The platform attribute matches File.SetUnixFileMode, which Windows does not support.
    /// </summary>
    [PermissionsBlockReadsFact]
    [UnsupportedOSPlatform("windows")]
    public void FileWithoutReadPermissionIsLoggedAndLeftUntouched()
    {
        WriteScrambled("{\"experience\":250}");
        File.SetUnixFileMode(FilePath, UnixFileMode.None);
        try
        {
            AssertUnreadableFileIsLeftUntouched(new UserGameDataService(new FileService(_folder.Path)));
        }
        finally
        {
            // Runs even when an assertion throws, so the file does not stay without permissions
            // after the test.
            File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    /// <summary>
    /// Both kinds of bad content need a copy aside before anything may be written over the file.
    /// When that move fails, the service treats the file as untouchable: the load gives 0, and the
    /// later save of 40 goes to the .new file.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"experience\":-5}")]
    public void DamagedFileThatCannotBeMovedAsideIsLeftUntouchedAndTheGainGoesBesideIt(string json)
    {
        WriteScrambled(json);
        var before = SaveFolder.Snapshot(_folder.Path);
        _files.FailMoves = true;
        var service = NewService();
        using var log = new LogCapture(FilePath);

        Assert.Equal(0, service.Load().Experience);
        service.Save(new UserGameData { Experience = 40 });

        // Counted after both the load and the save, so the failed move is reported once and the
        // save adds no further error.
        Assert.Contains("The folder is read-only.", Assert.Single(log.Of(LogType.Error)));
        AssertOnlyTheGainWentBeside(before, "{\"experience\":40}");
        Assert.Equal(40, service.Load().Experience);
    }

    /// <summary>The experience of a flight in each of three missions, the file unreadable all along: one fresh file each, rewritten within its mission.</summary>
    [Fact]
    public void EachMissionOverAnUnreadableFileKeepsItsGainInAFileOfItsOwnAndNamesIt()
    {
        SaveFolder.Occupy(FilePath, Obstacle.Directory);
        var before = SaveFolder.Snapshot(_folder.Path);
        using var log = new LogCapture(FilePath);
        for (var mission = 0; mission < 3; mission++)
        {
            // A new service per mission forgets the name its predecessor wrote to, so it must pick
            // a free one; within a mission the second save reuses the first save's file.
            var service = NewService();
            var userGameData = service.Load();
            userGameData.Experience += 100;
            service.Save(userGameData);
            userGameData.Experience += 30;
            service.Save(userGameData);
        }

        var kept = new[] { FileName + ".new", FileName + ".new.1", FileName + ".new.2" };
        var after = SaveFolder.Snapshot(_folder.Path);
        Assert.Equal(before.Keys.Concat(kept).Order(), after.Keys.Order());
        // Each mission starts from 0 and saves 100, then 130. The file holds 130 because the
        // second save replaces the first instead of adding another file.
        Assert.All(kept, name => Assert.Equal(Scramble("{\"experience\":130}"), File.ReadAllBytes(_folder.PathTo(name))));
        var warnings = log.Of(LogType.Warning);
        Assert.Equal(6, warnings.Count);
        // Two saves per mission give six warnings in order, so i / 2 maps warnings 0 and 1 to
        // .new, 2 and 3 to .new.1, and 4 and 5 to .new.2.
        for (var i = 0; i < warnings.Count; i++)
            Assert.Contains($"\"{_folder.PathTo(kept[i / 2])}\"", warnings[i]);
    }

    /// <summary>
    /// Neither the read nor the write beside the file succeeds, so memory is the last place left
    /// for the gain. The first error belongs to the load and the second to the save, and neither
    /// may throw into the game.
    /// </summary>
    [Fact]
    public void GainThatCannotBeKeptBesideAnUnreadableFileEitherIsLoggedAndHeldForTheScene()
    {
        WriteScrambled("{\"experience\":250}");
        _files.FailLoads = true;
        _files.FailSavesAside = true;
        var before = SaveFolder.Snapshot(_folder.Path);
        var service = NewService();
        using var log = new LogCapture(FilePath);

        var userGameData = service.Load();
        userGameData.Experience = 40;
        service.Save(userGameData);

        Assert.Equal(2, log.Of(LogType.Error).Count);
        Assert.Contains("The disk is full.", log.Of(LogType.Error)[1]);
        Assert.Equal(before, SaveFolder.Snapshot(_folder.Path));
        Assert.Equal(40, service.Load().Experience);
    }

    /// <summary>
    /// Expects the caller to have made the file unreadable already and no .new file to exist, since
    /// the gain is looked for under exactly that name.
    /// </summary>
    private void AssertUnreadableFileIsLeftUntouched(UserGameDataService service)
    {
        // Taken before the first load, so anything the load itself moves, creates or rewrites
        // shows up as a difference too.
        var before = SaveFolder.Snapshot(_folder.Path);
        using var log = new LogCapture(FilePath);

        var userGameData = service.Load();
        Assert.Equal(0, userGameData.Experience);
        Assert.Same(userGameData, service.Load());
        Assert.Single(log.Of(LogType.Error));

        // The experience of a flight: held for the scene, never written over the file, kept in a fresh one beside it.
        userGameData.Experience = 40;
        service.Save(userGameData);
        Assert.Equal(40, service.Load().Experience);
        Assert.Contains($"\"{_folder.PathTo(FileName + ".new")}\"", Assert.Single(log.Of(LogType.Warning)));
        AssertOnlyTheGainWentBeside(before, "{\"experience\":40}");
    }

    /// <summary>The folder holds what it held and one file more beside the save file: the scrambled gain.</summary>
    private void AssertOnlyTheGainWentBeside(Dictionary<string, string> before, string json)
    {
        var after = SaveFolder.Snapshot(_folder.Path);
        Assert.Equal(Scramble(json), File.ReadAllBytes(_folder.PathTo(FileName + ".new")));
        // With the one expected addition taken out, the two snapshots must match entry for entry,
        // which also proves the save file kept its content.
        after.Remove(FileName + ".new");
        Assert.Equal(before, after);
    }

    private UserGameDataService NewService() => new(_files);

    private void WriteScrambled(string json) => File.WriteAllBytes(FilePath, Scramble(json));

    /// <summary>
    /// XORs each byte with the key character at the same position, starting the key again when it
    /// runs out. It repeats the format independently of the service, so a change in the service's
    /// scrambling or key handling fails these tests.
    /// </summary>
    private static byte[] Scramble(string json)
    {
        var bytes = Encoding.ASCII.GetBytes(json);
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] ^= (byte)BuildSettings.GameDataKey[i % BuildSettings.GameDataKey.Length];
        return bytes;
    }
}
