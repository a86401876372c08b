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
    public void LoadOfMissingFileRaises()
    {
        var path = _fileService.GetPathTo("missing.velkor");

        Assert.False(_fileService.FileExists(path));
        Assert.Throws<FileNotFoundException>(() => _fileService.Load(path));
    }
}
