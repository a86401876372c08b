using System.Text;
using Velkor.Engine.Core;
using Velkor.Game.Tests.Support;
using Velkor.Settings;

namespace Velkor.Game.Tests.Settings;

[Collection(DefaultUserSettingsCollection.Name)]
public sealed class UserSettingsSaverTests : IDisposable
{
    private const string FileName = "user_settings.velkor";
    private const string DamagedFileName = "user_settings.velkor.damaged";

    // Every value differs from the defaults, so a field taken from them shows.
    private const string CompleteJson =
        "{\"Input\":{\"GlobalSensitivity\":0.1,\"PitchSensitivity\":0.25,\"RollSensitivity\":0.75,\"YawSensitivity\":0.33333334,\"JoystickSize\":1,\"DeadZone\":0,"
        + "\"InvertPitch\":true,\"InvertRoll\":false,\"InvertYaw\":true,\"InvertThrottle\":true},"
        + "\"General\":{\"GraphicsQuality\":3,\"UsePostProcessing\":1,\"AudioVolume\":0,\"LocalizationId\":1,\"VerticalCameraAngle\":-1}}";

    private readonly TemporaryFolder _folder = new();
    private readonly RecordingFileService _files;
    private readonly UiLanguage _language = new("en-US");

    public UserSettingsSaverTests()
    {
        _files = new RecordingFileService(_folder.Path);
    }

    public void Dispose()
    {
        _language.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void FirstRunGivesTheSharedDefaultsWithTheDeviceLocaleAndCreatesNoFile()
    {
        using var ukrainian = new UiLanguage("uk-UA");
        var saver = new UserSettingsSaver(_files);

        var settings = saver.Load();

        Assert.Same(UserSettings.GetDefaultSettings(), settings);
        Assert.Same(settings, saver.GetDefaultSettings());
        Assert.Equal(LocalizationList.Ukrainian, settings.General.LocalizationId);
        Assert.Same(settings, saver.Load());
        Assert.Empty(_folder.FileNames());
        Assert.Equal(0, _files.Saves);
    }

    [Fact]
    public void SaveWritesTheCompactJsonScrambledWithTheSettingsKeyAndANewSaverReadsItBackExactly()
    {
        var settings = UserSettings.FromJson(CompleteJson);

        new UserSettingsSaver(_files).Save(settings);

        Assert.Equal(Scramble(CompleteJson), File.ReadAllBytes(_folder.PathTo(FileName)));
        var loaded = new UserSettingsSaver(_files).Load();
        Assert.NotSame(settings, loaded);
        Assert.Equal(settings.Input, loaded.Input);
        Assert.Equal(CompleteJson, loaded.ToJson());
    }

    [Fact]
    public void CompleteFileLoadsUnchangedAndIsNotRewritten()
    {
        WriteScrambled(CompleteJson);
        var fileBefore = File.ReadAllBytes(_folder.PathTo(FileName));
        using var log = new LogCapture(_folder.Path);

        var settings = new UserSettingsSaver(_files).Load();

        Assert.Equal(CompleteJson, settings.ToJson());
        Assert.Equal(0, _files.Saves);
        Assert.Equal(fileBefore, File.ReadAllBytes(_folder.PathTo(FileName)));
        Assert.Empty(log.Of(LogType.Warning));
        Assert.Empty(log.Of(LogType.Error));
    }

    [Fact]
    public void FileMissingFieldsKeepsItsValuesTakesTheRestFromTheDefaultsAndIsRewrittenComplete()
    {
        using var ukrainian = new UiLanguage("uk-UA");
        WriteScrambled("{\"Input\":{\"GlobalSensitivity\":0.25},\"General\":{\"AudioVolume\":0.5}}");
        var saver = new UserSettingsSaver(_files);

        var settings = saver.Load();

        const string complete =
            "{\"Input\":{\"GlobalSensitivity\":0.25,\"PitchSensitivity\":0.5,\"RollSensitivity\":0.5,\"YawSensitivity\":0.5,\"JoystickSize\":0.5,\"DeadZone\":0.5,"
            + "\"InvertPitch\":false,\"InvertRoll\":false,\"InvertYaw\":false,\"InvertThrottle\":false},"
            + "\"General\":{\"GraphicsQuality\":2,\"UsePostProcessing\":0,\"AudioVolume\":0.5,\"LocalizationId\":1,\"VerticalCameraAngle\":20}}";
        Assert.Equal(complete, settings.ToJson());
        Assert.NotSame(UserSettings.GetDefaultSettings(), settings);
        Assert.Equal(1, _files.Saves);
        Assert.Equal(Scramble(complete), File.ReadAllBytes(_folder.PathTo(FileName)));
        Assert.Same(settings, saver.Load());
    }

    /// <summary>A complete file with one member stored otherwise; it loads and is rewritten with the member repaired.</summary>
    [Theory]
    // Unset markers (compared exactly) take the default, silently.
    [InlineData("\"VerticalCameraAngle\":-1", "\"VerticalCameraAngle\":-100", "\"VerticalCameraAngle\":20", false)]
    [InlineData("\"DeadZone\":0", "\"DeadZone\":-1", "\"DeadZone\":0.5", false)]
    [InlineData("\"AudioVolume\":0", "\"AudioVolume\":-1", "\"AudioVolume\":0.8", false)]
    [InlineData("\"GraphicsQuality\":3", "\"GraphicsQuality\":-1", "\"GraphicsQuality\":2", false)]
    [InlineData("\"UsePostProcessing\":1", "\"UsePostProcessing\":2", "\"UsePostProcessing\":0", false)]
    [InlineData("\"LocalizationId\":1", "\"LocalizationId\":-1", "\"LocalizationId\":0", false)]
    // Values outside their domain: fractions clamp, NaN and indices take the default, with a warning.
    [InlineData("\"AudioVolume\":0", "\"AudioVolume\":7", "\"AudioVolume\":1", true)]
    [InlineData("\"PitchSensitivity\":0.25", "\"PitchSensitivity\":-0.3", "\"PitchSensitivity\":0", true)]
    [InlineData("\"DeadZone\":0", "\"DeadZone\":-1.5", "\"DeadZone\":0", true)]
    [InlineData("\"GlobalSensitivity\":0.1", "\"GlobalSensitivity\":\"NaN\"", "\"GlobalSensitivity\":0.5", true)]
    [InlineData("\"YawSensitivity\":0.33333334", "\"YawSensitivity\":\"Infinity\"", "\"YawSensitivity\":1", true)]
    [InlineData("\"LocalizationId\":1", "\"LocalizationId\":9", "\"LocalizationId\":0", true)]
    [InlineData("\"LocalizationId\":1", "\"LocalizationId\":-2", "\"LocalizationId\":0", true)]
    [InlineData("\"GraphicsQuality\":3", "\"GraphicsQuality\":4", "\"GraphicsQuality\":2", true)]
    [InlineData("\"UsePostProcessing\":1", "\"UsePostProcessing\":7", "\"UsePostProcessing\":0", true)]
    public void UnsetOrOutOfDomainMemberIsRepairedAndTheFileRewritten(string completeMember, string storedMember, string repairedMember, bool warns)
    {
        Assert.Contains(completeMember, CompleteJson);
        WriteScrambled(CompleteJson.Replace(completeMember, storedMember));
        using var log = new LogCapture(_folder.Path);

        var settings = new UserSettingsSaver(_files).Load();

        var repaired = CompleteJson.Replace(completeMember, repairedMember);
        Assert.Equal(repaired, settings.ToJson());
        Assert.Equal(Scramble(repaired), File.ReadAllBytes(_folder.PathTo(FileName)));
        Assert.Equal(warns ? 1 : 0, log.Of(LogType.Warning).Count);
        Assert.Empty(log.Of(LogType.Error));
    }

    [Fact]
    public void SavedRecordIsWhatLoadReturnsWithoutReadingTheFile()
    {
        var saver = new UserSettingsSaver(_files);
        var settings = UserSettings.FromJson(CompleteJson);

        saver.Save(settings);
        File.Delete(_folder.PathTo(FileName));

        Assert.Same(settings, saver.Load());
    }

    [Fact]
    public void SaveWithoutRecordRaisesAndWritesNothing()
    {
        var error = Assert.Throws<ArgumentNullException>(() => new UserSettingsSaver(_files).Save(null!));

        Assert.Equal("settings", error.ParamName);
        Assert.Empty(_folder.FileNames());
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[1]")]
    [InlineData("{\"Input\":{\"GlobalSensitivity\":0.5")]
    [InlineData("{\"Input\":{\"InvertPitch\":1}}")]
    [InlineData("{\"General\":{\"GraphicsQuality\":2.5}}")]
    [InlineData("{\"General\":{\"LocalizationId\":\"1\"}}")]
    public void DamagedFileIsMovedAsideAndTheDefaultsAreUsedWithoutWritingASettingsFile(string damagedJson)
    {
        File.WriteAllText(_folder.PathTo(DamagedFileName), "an older damaged file");
        WriteScrambled(damagedJson);
        var damagedContent = File.ReadAllBytes(_folder.PathTo(FileName));
        var saver = new UserSettingsSaver(_files);
        using var log = new LogCapture(_folder.PathTo(FileName));

        var settings = saver.Load();

        Assert.Same(UserSettings.GetDefaultSettings(), settings);
        Assert.Same(settings, saver.Load());
        Assert.Single(log.Of(LogType.Error));
        Assert.Equal(new[] { DamagedFileName }, _folder.FileNames());
        Assert.Equal(damagedContent, File.ReadAllBytes(_folder.PathTo(DamagedFileName)));
        Assert.Same(settings, new UserSettingsSaver(_files).Load());
    }

    [Fact]
    public void UnreadableFileIsMovedAsideAndTheDefaultsAreUsed()
    {
        WriteScrambled(CompleteJson);
        var saver = new UserSettingsSaver(new RecordingFileService(_folder.Path) { FailLoads = true });
        using var log = new LogCapture(_folder.PathTo(FileName));

        Assert.Same(UserSettings.GetDefaultSettings(), saver.Load());

        Assert.Contains("The disk did not answer.", Assert.Single(log.Of(LogType.Error)));
        Assert.Equal(new[] { DamagedFileName }, _folder.FileNames());
    }

    [Fact]
    public void DamagedFileThatCannotBeMovedStaysWhereItIsAndTheDefaultsAreUsed()
    {
        WriteScrambled("not json");
        var damagedContent = File.ReadAllBytes(_folder.PathTo(FileName));
        var saver = new UserSettingsSaver(new RecordingFileService(_folder.Path) { FailMoves = true });
        using var log = new LogCapture(_folder.PathTo(FileName));

        Assert.Same(UserSettings.GetDefaultSettings(), saver.Load());

        Assert.Contains("The folder is read-only.", Assert.Single(log.Of(LogType.Error)));
        Assert.Equal(damagedContent, File.ReadAllBytes(_folder.PathTo(FileName)));
    }

    private void WriteScrambled(string json) =>
        File.WriteAllBytes(_folder.PathTo(FileName), Scramble(json));

    private static byte[] Scramble(string json)
    {
        var bytes = Encoding.ASCII.GetBytes(json);
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] ^= (byte)BuildSettings.SettingsKey[i % BuildSettings.SettingsKey.Length];
        return bytes;
    }
}
