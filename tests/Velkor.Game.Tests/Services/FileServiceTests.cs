/*
 * Checks a FileService against a real folder on disk: scrambling text with a key, saving and
 * loading whole files, and putting content aside under numbered names. xUnit builds a new instance
 * for each test case, so the temporary folder made with it is private to that case and is disposed
 * with it. Tests act through the service, then several look at the folder with plain File calls or
 * SaveFolder snapshots, so that a mistake shared by Save and Load would still show.
 */
using System.Text;
using Velkor.Game.Tests.Support;
using Velkor.Services;

namespace Velkor.Game.Tests.Services;

public sealed class FileServiceTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly FileService _fileService;

    public FileServiceTests()
    {
        _fileService = new FileService(_folder.Path);
    }

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("{\"experience\":250}", BuildSettings.GameDataKey)]
    [InlineData("{\"experience\":250}", BuildSettings.SettingsKey)]
    [InlineData("a text longer than its key, so the key repeats", "Key")]
    public void ScrambleTwiceWithTheSameKeyGivesTheTextBack(string text, string key)
    {
        var scrambled = _fileService.FastByteArrayEncrypt(text, key);

        // A scramble that returned its input unchanged would pass the round trip below, so the
        // text must first be seen to change.
        Assert.NotEqual(text, scrambled);
        Assert.Equal(text, _fileService.FastByteArrayDecrypt(scrambled, key));
    }

    [Fact]
    public void ScrambleXorsEachByteWithTheKeyLetterAtItsIndexModuloTheKeyLength()
    {
        // 'A' ^ 'a' = ' ', 'A' ^ 'b' = '#', 'A' ^ 'c' = '"': bytes 0, 3, 6 take the first letter.
        Assert.Equal(" #\" #\" ", _fileService.FastByteArrayEncrypt("AAAAAAA", "abc"));
    }

    [Fact]
    public void ScrambleOfEmptyTextIsEmpty()
    {
        Assert.Equal(string.Empty, _fileService.FastByteArrayEncrypt(string.Empty, BuildSettings.GameDataKey));
    }

    /// <summary>
    /// An ASCII letter is one byte in UTF-8, so a key's letter index and byte index are the same
    /// number.
    /// </summary>
    [Theory]
    [InlineData(BuildSettings.GameDataKey, 111)]
    [InlineData(BuildSettings.SettingsKey, 120)]
    public void KeysAreAsciiLettersOfTheirFixedLength(string key, int length)
    {
        Assert.Equal(length, key.Length);
        Assert.All(key, letter => Assert.True(char.IsAsciiLetter(letter)));
    }

    [Fact]
    public void SaveReplacesTheWholeFileAsUtf8WithoutMarkAndLeavesNoTemporaryFile()
    {
        var path = _fileService.GetPathTo("data.velkor");

        _fileService.Save(path, "a much longer first text");
        // The second text is far shorter than the first, so a save that overwrote in place without
        // truncating would leave a tail. It is also two bytes in UTF-8, C3 A9, so another encoding
        // or a leading byte order mark would fail the byte comparison.
        _fileService.Save(path, "é");

        Assert.Equal(Encoding.UTF8.GetBytes("é"), File.ReadAllBytes(path));
        Assert.Equal("é", _fileService.Load(path));
        Assert.Equal(new[] { "data.velkor" }, _folder.FileNames());
    }

    [Fact]
    public void SaveIntoMissingFolderRaisesAndWritesNothing()
    {
        var missingFolder = _folder.PathTo("missing");

        Assert.Throws<DirectoryNotFoundException>(() => _fileService.Save(Path.Combine(missingFolder, "data.velkor"), "text"));
        Assert.False(Directory.Exists(missingFolder));
        Assert.Empty(_folder.FileNames());
    }

    [Fact]
    public void FailedSaveLeavesWhatIsInTheFilesPlaceAndNoTemporaryFile()
    {
        var path = _fileService.GetPathTo("data.velkor");
        SaveFolder.Occupy(path, Obstacle.Directory);
        var before = SaveFolder.Snapshot(_folder.Path);

        // ThrowsAny accepts types derived from IOException, while an UnauthorizedAccessException
        // would fail here. The snapshots cover names and contents, so a leftover temporary file or
        // a change to the folder's inner file breaks the equality below.
        Assert.ThrowsAny<IOException>(() => _fileService.Save(path, "text"));

        Assert.Equal(before, SaveFolder.Snapshot(_folder.Path));
    }

    [Fact]
    public void SavesFromManyWritersAtOnceLeaveOneWholeTextAndNoTemporaryFile()
    {
        var path = _fileService.GetPathTo("data.velkor");
        // Each writer has its own letter and its own length, 1000 to 1007, so a file that mixes
        // two writers or is cut short equals none of the eight texts.
        var texts = Enumerable.Range(0, 8).Select(writer => new string((char)('a' + writer), 1000 + writer)).ToArray();

        Parallel.For(0, texts.Length, new ParallelOptions { MaxDegreeOfParallelism = texts.Length }, writer =>
        {
            for (var save = 0; save < 50; save++)
                _fileService.Save(path, texts[writer]);
        });

        Assert.Contains(_fileService.Load(path), texts);
        Assert.Equal(new[] { "data.velkor" }, _folder.FileNames());
    }

    [Fact]
    public void MoveAsideTakesTheFirstFreeNumberedNameAndNeverReplacesAnything()
    {
        var path = _fileService.GetPathTo("data.velkor");
        // Taken names are skipped whatever holds them, a link to nowhere included.
        File.WriteAllText(path + ".damaged.1", "an older copy");
        SaveFolder.Occupy(path + ".damaged.2", Obstacle.DanglingLink);
        var kept = new List<string>();

        // The move empties the original place, so each round writes a fresh file there. "first"
        // gets the plain suffix; "second" finds that, .1 and .2 taken and gets .3; "third" gets
        // .4.
        foreach (var text in new[] { "first", "second", "third" })
        {
            File.WriteAllText(path, text);
            kept.Add(Path.GetFileName(_fileService.MoveAside(path, ".damaged")));
        }

        Assert.Equal(new[] { "data.velkor.damaged", "data.velkor.damaged.3", "data.velkor.damaged.4" }, kept);
        Assert.Equal("first", File.ReadAllText(path + ".damaged"));
        Assert.Equal("an older copy", File.ReadAllText(path + ".damaged.1"));
        Assert.Equal("third", File.ReadAllText(path + ".damaged.4"));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void SaveAsideWritesWholeToTheFirstFreeNumberedNameAndNeverReplacesAnything()
    {
        var path = _fileService.GetPathTo("data.velkor");
        File.WriteAllText(path, "the file it stands beside");
        File.WriteAllText(path + ".new", "an earlier run's");
        SaveFolder.Occupy(path + ".new.1", Obstacle.DanglingLink);

        var first = _fileService.SaveAside(path, ".new", "this run's");
        var second = _fileService.SaveAside(path, ".new", "the next");

        // The plain .new name and .new.1 are taken beforehand, so the first call lands on .new.2,
        // which in turn pushes the second call to .new.3.
        Assert.Equal(("data.velkor.new.2", "data.velkor.new.3"), (Path.GetFileName(first), Path.GetFileName(second)));
        Assert.Equal("this run's", _fileService.Load(first));
        Assert.Equal("the next", _fileService.Load(second));
        Assert.Equal("the file it stands beside", File.ReadAllText(path));
        Assert.Equal("an earlier run's", File.ReadAllText(path + ".new"));
        Assert.DoesNotContain(_folder.FileNames(), name => name.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void LoadOfMissingFileRaises()
    {
        var path = _fileService.GetPathTo("missing.velkor");

        Assert.False(_fileService.FileExists(path));
        Assert.Throws<FileNotFoundException>(() => _fileService.Load(path));
    }
}
