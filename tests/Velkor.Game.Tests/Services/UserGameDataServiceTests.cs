using System.Text;
using Velkor.Engine.Core;
using Velkor.Game.Tests.Support;
using Velkor.Services;
using Velkor.Services.Models;

namespace Velkor.Game.Tests.Services;

public sealed class UserGameDataServiceTests : IDisposable
{
    private const string FileName = "user_game_data.velkor";
    private const string DamagedFileName = "user_game_data.velkor.damaged";

    private readonly TemporaryFolder _folder = new();
    private readonly FileService _fileService;

    public UserGameDataServiceTests()
    {
        _fileService = new FileService(_folder.Path);
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void FirstLoadCreatesTheFileWithScrambledZeroExperience()
    {
        var userGameData = NewService().Load();

        Assert.Equal(0, userGameData.Experience);
        Assert.Equal(Scramble("{\"experience\":0}"), File.ReadAllBytes(_folder.PathTo(FileName)));
    }

    [Fact]
    public void LoadsBeforeSaveReturnNewEqualRecordsAndLoadAfterSaveReturnsTheSavedOne()
    {
        NewService().Save(new UserGameData { Experience = 250 });
        var service = NewService();

        var first = service.Load();
        var second = service.Load();
        Assert.NotSame(first, second);
        Assert.Equal(250, first.Experience);
        Assert.Equal(250, second.Experience);

        service.Save(second);
        Assert.Same(second, service.Load());
    }

    [Theory]
    [InlineData("{}", 0)]
    [InlineData("{\"experience\":12,\"unknown\":\"member\"}", 12)]
    public void MissingMembersKeepDefaultsAndUnknownOnesAreIgnored(string json, int experience)
    {
        WriteScrambled(json);

        Assert.Equal(experience, NewService().Load().Experience);
    }

    [Fact]
    public void SaveWithoutRecordRaisesAndChangesNothing()
    {
        var service = NewService();
        var held = service.Load();
        var fileBefore = File.ReadAllBytes(_folder.PathTo(FileName));

        var error = Assert.Throws<ArgumentNullException>(() => service.Save(null!));

        Assert.Equal("userGameData", error.ParamName);
        Assert.Same(held, service.Load());
        Assert.Equal(fileBefore, File.ReadAllBytes(_folder.PathTo(FileName)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("{\"experience\":\"abc\"}")]
    [InlineData("{\"experience\":1.5}")]
    public void DamagedFileIsMovedAsideAndProgressStartsAgainFromZero(string damagedJson)
    {
        File.WriteAllText(_folder.PathTo(DamagedFileName), "an older damaged file");
        WriteScrambled(damagedJson);
        var damagedContent = File.ReadAllBytes(_folder.PathTo(FileName));
        var service = NewService();

        var errors = CaptureErrorsNaming(_folder.PathTo(FileName), () =>
        {
            var userGameData = service.Load();
            Assert.Equal(0, userGameData.Experience);
            Assert.Same(userGameData, service.Load());
        });

        Assert.Single(errors);
        Assert.Equal(damagedContent, File.ReadAllBytes(_folder.PathTo(DamagedFileName)));
        Assert.Equal(Scramble("{\"experience\":0}"), File.ReadAllBytes(_folder.PathTo(FileName)));
    }

    private UserGameDataService NewService() => new(_fileService);

    private void WriteScrambled(string json) =>
        _fileService.Save(_folder.PathTo(FileName), _fileService.FastByteArrayEncrypt(json, BuildSettings.GameDataKey));

    private static byte[] Scramble(string json)
    {
        var bytes = Encoding.ASCII.GetBytes(json);
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] ^= (byte)BuildSettings.GameDataKey[i % BuildSettings.GameDataKey.Length];
        return bytes;
    }

    /// <summary>Errors logged while the action runs that name the path; other tests may log at the same time.</summary>
    private static List<string> CaptureErrorsNaming(string path, Action action)
    {
        var errors = new List<string>();
        void Record(string message, string stackTrace, LogType type)
        {
            if (type == LogType.Error && message.Contains(path))
            {
                lock (errors)
                    errors.Add(message);
            }
        }

        Log.MessageReceived += Record;
        try
        {
            action();
        }
        finally
        {
            Log.MessageReceived -= Record;
        }

        return errors;
    }
}
