/*
 * Checks how UserSettingsSaver loads, repairs and saves the scrambled settings file. The cases
 * climb in severity: a complete file is left alone, missing or unset members are filled in
 * silently, bad members are repaired with a warning and a copy aside, and a file that is no
 * settings record at all gives way to the shared defaults. A file that cannot be read or moved
 * must never be overwritten. Tests write bytes with WriteScrambled, load through a new saver over
 * _files, and compare the JSON, the log and the folder. UiLanguage fixes the device language,
 * which decides the default locale.
 */
using System.Text;
using Velkor.Engine.Core;
using Velkor.Game.Tests.Services;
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
        + "\"General\":{\"GraphicsQuality\":3,\"UsePostProcessing\":1,\"AudioVolume\":0,\"LocalizationId\":1,\"VerticalCameraAngle\":45}}";

    private readonly TemporaryFolder _folder = new();
    private readonly RecordingFileService _files;
    /// <summary>
    /// With English as the device language the default LocalizationId is 0, which the expected JSON
    /// in the repair tests counts on.
    /// </summary>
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
        // Replaces the English set for the class, to show that the default locale is taken from
        // the device when the defaults are asked for.
        using var ukrainian = new UiLanguage("uk-UA");
        var saver = new UserSettingsSaver(_files);

        var settings = saver.Load();

        Assert.Same(UserSettings.GetDefaultSettings(), settings);
        Assert.Same(settings, saver.GetDefaultSettings());
        Assert.Equal(LocalizationList.Ukrainian, settings.General.LocalizationId);
        Assert.Same(settings, saver.Load());
        // Defaults are handed out without being stored, so a player who never saves has no
        // settings file.
        Assert.Empty(_folder.FileNames());
        Assert.Equal(0, _files.Saves);
    }

    [Fact]
    public void SaveWritesTheCompactJsonScrambledWithTheSettingsKeyAndANewSaverReadsItBackExactly()
    {
        var settings = UserSettings.FromJson(CompleteJson);

        new UserSettingsSaver(_files).Save(settings);

        Assert.Equal(Scramble(CompleteJson), File.ReadAllBytes(_folder.PathTo(FileName)));
        // A second saver has nothing held and must parse the file. Comparing the JSON text also
        // shows that a fraction such as 0.33333334 survives the round trip without drifting.
        var loaded = new UserSettingsSaver(_files).Load();
        Assert.NotSame(settings, loaded);
        Assert.Equal(settings.Input, loaded.Input);
        Assert.Equal(CompleteJson, loaded.ToJson());
    }

    /// <summary>
    /// The complete record stores 0 for DeadZone and AudioVolume, so this also guards against
    /// taking a real zero for a missing value.
    /// </summary>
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

    /// <summary>
    /// A file with gaps is completed field by field: the stored 0.25 and 0.5 stay, and
    /// LocalizationId becomes 1 because the device is Ukrainian here.
    /// </summary>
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
        // The result has to be a record of its own, since merging into the shared defaults would
        // change them for everyone else.
        Assert.NotSame(UserSettings.GetDefaultSettings(), settings);
        // One load causes exactly one write, and the second load below returns the held record.
        Assert.Equal(1, _files.Saves);
        Assert.Equal(Scramble(complete), File.ReadAllBytes(_folder.PathTo(FileName)));
        Assert.Same(settings, saver.Load());
    }

    /// <summary>A complete file with one member stored as an unset marker: it takes the default, silently, and the file is rewritten.</summary>
    [Theory]
    [InlineData("\"VerticalCameraAngle\":45", "\"VerticalCameraAngle\":-100", "\"VerticalCameraAngle\":20")]
    [InlineData("\"DeadZone\":0", "\"DeadZone\":-1", "\"DeadZone\":0.5")]
    [InlineData("\"AudioVolume\":0", "\"AudioVolume\":-1", "\"AudioVolume\":0.8")]
    [InlineData("\"GraphicsQuality\":3", "\"GraphicsQuality\":-1", "\"GraphicsQuality\":2")]
    [InlineData("\"UsePostProcessing\":1", "\"UsePostProcessing\":2", "\"UsePostProcessing\":0")]
    [InlineData("\"LocalizationId\":1", "\"LocalizationId\":-1", "\"LocalizationId\":0")]
    public void UnsetMemberTakesTheDefaultAndTheFileIsRewritten(string completeMember, string storedMember, string repairedMember)
    {
        // Guards the test data: if the text were not found, Replace would change nothing, the
        // complete file would load as it is and the case would pass without testing anything.
        Assert.Contains(completeMember, CompleteJson);
        WriteScrambled(CompleteJson.Replace(completeMember, storedMember));
        using var log = new LogCapture(_folder.Path);

        var settings = new UserSettingsSaver(_files).Load();

        var repaired = CompleteJson.Replace(completeMember, repairedMember);
        Assert.Equal(repaired, settings.ToJson());
        Assert.Equal(Scramble(repaired), File.ReadAllBytes(_folder.PathTo(FileName)));
        // An unset marker is not damage, so no copy is kept aside, unlike for a value out of its
        // domain.
        Assert.Equal(new[] { FileName }, _folder.FileNames());
        Assert.Empty(log.Of(LogType.Warning));
        Assert.Empty(log.Of(LogType.Error));
    }

    /// <summary>
    /// A complete file with one member unreadable or out of its domain: only that member is repaired, with a warning
    /// naming it; the rest of the player's settings stay, the file as it was is kept aside and the file is rewritten.
    /// </summary>
    [Theory]
    // Out of the domain: fractions and the camera tilt clamp, NaN, indices and flags take the default.
    [InlineData("\"AudioVolume\":0", "\"AudioVolume\":7", "\"AudioVolume\":1")]
    [InlineData("\"PitchSensitivity\":0.25", "\"PitchSensitivity\":-0.3", "\"PitchSensitivity\":0")]
    [InlineData("\"DeadZone\":0", "\"DeadZone\":-1.5", "\"DeadZone\":0")]
    [InlineData("\"GlobalSensitivity\":0.1", "\"GlobalSensitivity\":\"NaN\"", "\"GlobalSensitivity\":0.5")]
    [InlineData("\"YawSensitivity\":0.33333334", "\"YawSensitivity\":\"Infinity\"", "\"YawSensitivity\":1")]
    [InlineData("\"YawSensitivity\":0.33333334", "\"YawSensitivity\":1e39", "\"YawSensitivity\":1")]
    [InlineData("\"LocalizationId\":1", "\"LocalizationId\":9", "\"LocalizationId\":0")]
    [InlineData("\"LocalizationId\":1", "\"LocalizationId\":-2", "\"LocalizationId\":0")]
    [InlineData("\"GraphicsQuality\":3", "\"GraphicsQuality\":4", "\"GraphicsQuality\":2")]
    [InlineData("\"UsePostProcessing\":1", "\"UsePostProcessing\":7", "\"UsePostProcessing\":0")]
    [InlineData("\"VerticalCameraAngle\":45", "\"VerticalCameraAngle\":500", "\"VerticalCameraAngle\":45")]
    [InlineData("\"VerticalCameraAngle\":45", "\"VerticalCameraAngle\":-5000", "\"VerticalCameraAngle\":0")]
    [InlineData("\"VerticalCameraAngle\":45", "\"VerticalCameraAngle\":-1", "\"VerticalCameraAngle\":0")]
    // Unreadable as the field's type: the default.
    [InlineData("\"GraphicsQuality\":3", "\"GraphicsQuality\":2.5", "\"GraphicsQuality\":2")]
    [InlineData("\"GraphicsQuality\":3", "\"GraphicsQuality\":2147483648", "\"GraphicsQuality\":2")]
    [InlineData("\"VerticalCameraAngle\":45", "\"VerticalCameraAngle\":-2147483649", "\"VerticalCameraAngle\":20")]
    [InlineData("\"LocalizationId\":1", "\"LocalizationId\":\"1\"", "\"LocalizationId\":0")]
    [InlineData("\"AudioVolume\":0", "\"AudioVolume\":null", "\"AudioVolume\":0.8")]
    [InlineData("\"DeadZone\":0", "\"DeadZone\":[0]", "\"DeadZone\":0.5")]
    [InlineData("\"UsePostProcessing\":1", "\"UsePostProcessing\":\"False\"", "\"UsePostProcessing\":0")]
    [InlineData("\"InvertPitch\":true", "\"InvertPitch\":1", "\"InvertPitch\":false")]
    public void UnreadableOrOutOfDomainMemberAloneIsRepairedWithAWarningNamingIt(string completeMember, string storedMember, string repairedMember)
    {
        // The member text must occur in the complete JSON, or both replacements below would leave
        // it unchanged. A case such as 1e39 is too large for a float and ends as infinity, which
        // clamps to 1. A tilt of -1 clamps to 0, whereas the unset marker -100 in the test above
        // takes the default of 20.
        Assert.Contains(completeMember, CompleteJson);
        WriteScrambled(CompleteJson.Replace(completeMember, storedMember));
        var original = File.ReadAllBytes(_folder.PathTo(FileName));
        using var log = new LogCapture(_folder.Path);

        var settings = new UserSettingsSaver(_files).Load();

        var repaired = CompleteJson.Replace(completeMember, repairedMember);
        Assert.Equal(repaired, settings.ToJson());
        Assert.Equal(Scramble(repaired), File.ReadAllBytes(_folder.PathTo(FileName)));
        // The bytes as they were before the repair, so the player's original values can still be
        // found after the rewrite.
        Assert.Equal(original, File.ReadAllBytes(_folder.PathTo(DamagedFileName)));
        // Takes the name between the first two quotes: for "AudioVolume":0 the closing quote is at
        // index 12, so the range 1..12 gives AudioVolume.
        var memberName = completeMember[1..completeMember.IndexOf('"', 1)];
        // The space after the name makes sure the name ends there, and Single makes sure the
        // untouched members raise no warnings of their own.
        Assert.Contains(memberName + " ", Assert.Single(log.Of(LogType.Warning)));
        Assert.Empty(log.Of(LogType.Error));
    }

    /// <summary>
    /// A sub-record of the wrong type is lost as a whole, but the damage stops there. The other one
    /// keeps its 0.25, and the fields it lacks are filled in without a second warning.
    /// </summary>
    [Theory]
    [InlineData("{\"Input\":5,\"General\":{\"AudioVolume\":0.25}}", "Input")]
    [InlineData("{\"Input\":{\"DeadZone\":0.25},\"General\":[1]}", "General")]
    public void SubRecordThatIsNoObjectTakesTheDefaultsAndTheOtherKeepsItsValues(string json, string memberName)
    {
        WriteScrambled(json);
        using var log = new LogCapture(_folder.Path);

        var settings = new UserSettingsSaver(_files).Load();

        Assert.Contains(memberName + " ", Assert.Single(log.Of(LogType.Warning)));
        var defaults = UserSettings.GetDefaultSettings();
        if (memberName == "Input")
        {
            Assert.Equal(defaults.Input, settings.Input);
            Assert.Equal(0.25f, settings.General.AudioVolume);
        }
        else
        {
            Assert.Equal(defaults.General.AudioVolume, settings.General.AudioVolume);
            Assert.Equal(0.25f, settings.Input.DeadZone);
        }

        Assert.Equal(Scramble(json), File.ReadAllBytes(_folder.PathTo(DamagedFileName)));
    }

    [Fact]
    public void SavedRecordIsWhatLoadReturnsWithoutReadingTheFile()
    {
        var saver = new UserSettingsSaver(_files);
        var settings = UserSettings.FromJson(CompleteJson);

        saver.Save(settings);
        // With the file gone, a load that went back to the disk would return the defaults, so
        // getting the same record proves it is held in memory.
        File.Delete(_folder.PathTo(FileName));

        Assert.Same(settings, saver.Load());
    }

    /// <summary>
    /// The null check has to come before any write, so a refused save leaves the folder empty.
    /// </summary>
    [Fact]
    public void SaveWithoutRecordRaisesAndWritesNothing()
    {
        var error = Assert.Throws<ArgumentNullException>(() => new UserSettingsSaver(_files).Save(null!));

        Assert.Equal("settings", error.ParamName);
        Assert.Empty(_folder.FileNames());
    }

    /// <summary>
    /// Here the whole text is unusable: it is empty, no JSON, JSON of another kind, cut short, or
    /// followed by an extra brace. Values that could be read before the break are not rescued, and
    /// the log gets an error instead of a warning.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[1]")]
    [InlineData("\"settings\"")]
    [InlineData("{\"Input\":{\"GlobalSensitivity\":0.5")]
    [InlineData("{\"Input\":{\"GlobalSensitivity\":0.5}}}")]
    public void DamagedFileIsKeptAsANewCopyAndTheDefaultsAreUsedWithoutWritingASettingsFile(string damagedJson)
    {
        // Takes the first copy name, so the new copy has to go to .damaged.1 and this older one
        // must stay as it is.
        File.WriteAllText(_folder.PathTo(DamagedFileName), "an older damaged file");
        WriteScrambled(damagedJson);
        var damagedContent = File.ReadAllBytes(_folder.PathTo(FileName));
        var saver = new UserSettingsSaver(_files);
        using var log = new LogCapture(_folder.PathTo(FileName));

        var settings = saver.Load();

        Assert.Same(UserSettings.GetDefaultSettings(), settings);
        Assert.Same(settings, saver.Load());
        Assert.Contains(DamagedFileName + ".1", Assert.Single(log.Of(LogType.Error)));
        // The damaged file was moved, not copied, and no fresh settings file took its place.
        Assert.Equal(new[] { DamagedFileName, DamagedFileName + ".1" }, _folder.FileNames());
        Assert.Equal("an older damaged file", File.ReadAllText(_folder.PathTo(DamagedFileName)));
        Assert.Equal(damagedContent, File.ReadAllBytes(_folder.PathTo(DamagedFileName + ".1")));
        // With no settings file left, the next saver sees an ordinary first run and gives the same
        // shared defaults.
        Assert.Same(settings, new UserSettingsSaver(_files).Load());
    }

    /// <summary>A file that cannot be read, or something else in its place: the defaults for this scene, and the file is never written over.</summary>
    [Theory]
    [InlineData(null)]
    [InlineData(Obstacle.Directory)]
    [InlineData(Obstacle.DanglingLink)]
    [InlineData(Obstacle.LinkLoop)]
    public void FileThatCannotBeReadIsLoggedAndLeftUntouchedAndTheDefaultsAreUsed(Obstacle? obstacle)
    {
        // Null stands for a valid file whose read fails through the switch; the other values put
        // something that is not a readable file in its place.
        if (obstacle is { } inThePlace)
        {
            SaveFolder.Occupy(_folder.PathTo(FileName), inThePlace);
        }
        else
        {
            WriteScrambled(CompleteJson);
            _files.FailLoads = true;
        }

        var before = SaveFolder.Snapshot(_folder.Path);
        var saver = new UserSettingsSaver(_files);
        using var log = new LogCapture(_folder.PathTo(FileName));

        Assert.Same(UserSettings.GetDefaultSettings(), saver.Load());
        var edited = UserSettings.FromJson(CompleteJson);
        // The save is accepted but stays in memory: the edited record is what Load returns, while
        // the folder keeps its earlier state with no extra file beside it.
        saver.Save(edited);

        Assert.Same(edited, saver.Load());
        Assert.Equal(before, SaveFolder.Snapshot(_folder.Path));
        // Counted over the load and the save together, so one unreadable file gives one error and
        // one warning and no repeats.
        Assert.Single(log.Of(LogType.Error));
        Assert.Single(log.Of(LogType.Warning));
    }

    /// <summary>
    /// The flag tells the two kinds of damage apart: text that is no JSON leads to the defaults,
    /// while a volume of 7 is still repaired to 1 in memory. In both cases the failed move means
    /// nothing may be written.
    /// </summary>
    [Theory]
    [InlineData("not json", false)]
    [InlineData("{\"General\":{\"AudioVolume\":7}}", true)]
    public void FileThatCannotBeKeptAsideIsLeftUntouchedAndNeverOverwritten(string json, bool repairs)
    {
        WriteScrambled(json);
        var before = SaveFolder.Snapshot(_folder.Path);
        _files.FailMoves = true;
        var saver = new UserSettingsSaver(_files);
        using var log = new LogCapture(_folder.PathTo(FileName));

        var settings = saver.Load();
        saver.Save(UserSettings.FromJson(CompleteJson));

        Assert.Contains("The folder is read-only.", Assert.Single(log.Of(LogType.Error)));
        // This record was returned before the save, so it shows the outcome of the load and not
        // the volume of 0 saved afterwards.
        Assert.Equal(repairs ? 1f : UserSettings.GetDefaultSettings().General.AudioVolume, settings.General.AudioVolume);
        // Neither the repaired record nor the saved one reached the disk, since either would have
        // replaced the only copy of the player's file.
        Assert.Equal(before, SaveFolder.Snapshot(_folder.Path));
    }

    private void WriteScrambled(string json) =>
        File.WriteAllBytes(_folder.PathTo(FileName), Scramble(json));

    /// <summary>
    /// XORs each byte with the key character at its position modulo the key length; with a
    /// three-character key, for example, byte 4 would meet character 1. Applying it twice gives the
    /// text back, so it can also be used to read a stored file.
    /// </summary>
    private static byte[] Scramble(string json)
    {
        var bytes = Encoding.ASCII.GetBytes(json);
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] ^= (byte)BuildSettings.SettingsKey[i % BuildSettings.SettingsKey.Length];
        return bytes;
    }
}
