/*
 * Checks user settings as data: their JSON form, cloning, the three-state SettingBool, the choice
 * of default locale and the defaults read from an asset. GetDefaultSettings returns one shared
 * record and sets its locale from the thread's UI language, so tests that call it first fix that
 * language through UiLanguage. The asset-failure test instead gives LoadDefaultSettings a store
 * over a temporary folder whose content it controls.
 */
using Velkor.Engine.Content;
using Velkor.Engine.Platform;
using Velkor.Game.Tests.Support;
using Velkor.Settings;

namespace Velkor.Game.Tests.Settings;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other; the shared defaults
/// record changes its locale on a call, so overlapping tests could see each other's language.
/// </summary>
[Collection(DefaultUserSettingsCollection.Name)]
public sealed class UserSettingsTests
{
    /// <summary>
    /// What a record with nothing set writes: -1 for most numbers, -100 for the camera angle and 2
    /// for the SettingBool. The Invert flags are plain booleans without a marker, so an absent flag
    /// looks the same as false.
    /// </summary>
    internal const string MarkersJson =
        "{\"Input\":{\"GlobalSensitivity\":-1,\"PitchSensitivity\":-1,\"RollSensitivity\":-1,\"YawSensitivity\":-1,\"JoystickSize\":-1,\"DeadZone\":-1,"
        + "\"InvertPitch\":false,\"InvertRoll\":false,\"InvertYaw\":false,\"InvertThrottle\":false},"
        + "\"General\":{\"GraphicsQuality\":-1,\"UsePostProcessing\":2,\"AudioVolume\":-1,\"LocalizationId\":-1,\"VerticalCameraAngle\":-100}}";

    [Fact]
    public void JsonHasEveryFieldByNameInDeclarationOrderWithSettingBoolAsItsNumber()
    {
        const string json =
            "{\"Input\":{\"GlobalSensitivity\":0.5,\"PitchSensitivity\":0.25,\"RollSensitivity\":0.25,\"YawSensitivity\":0.5,\"JoystickSize\":0.75,\"DeadZone\":0.25,"
            + "\"InvertPitch\":false,\"InvertRoll\":false,\"InvertYaw\":true,\"InvertThrottle\":false},"
            + "\"General\":{\"GraphicsQuality\":2,\"UsePostProcessing\":0,\"AudioVolume\":0.75,\"LocalizationId\":1,\"VerticalCameraAngle\":25}}";

        var settings = UserSettings.FromJson(json);

        Assert.Equal(0.75f, settings.Input.JoystickSize);
        Assert.True(settings.Input.InvertYaw);
        // The number runs against the usual reading of a boolean: 0 in the JSON is True.
        Assert.Equal(SettingBool.True, settings.General.UsePostProcessing);
        Assert.Equal(25, settings.General.VerticalCameraAngle);
        // Comparing the whole text pins names, order and number format at once, so renaming or
        // reordering a field fails here.
        Assert.Equal(json, settings.ToJson());
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"Input\":null,\"General\":null}")]
    [InlineData("{\"Input\":{},\"General\":{},\"Unknown\":{\"GlobalSensitivity\":0.5}}")]
    public void MissingMembersAndSubRecordsKeepTheirUnsetMarkers(string json)
    {
        // Even a sub-record given as null comes back filled with markers, and the unknown member
        // is dropped without an error.
        Assert.Equal(MarkersJson, UserSettings.FromJson(json).ToJson());
        Assert.Equal(MarkersJson, new UserSettings().ToJson());
    }

    [Fact]
    public void CloneIsAnEqualRecordThatEditsWithoutTouchingTheOriginal()
    {
        var original = UserSettings.FromJson("{\"Input\":{\"GlobalSensitivity\":0.5,\"InvertRoll\":true},\"General\":{\"AudioVolume\":0.5}}");

        var copy = original.Clone();
        Assert.Equal(original.Input, copy.Input);
        Assert.Equal(original.ToJson(), copy.ToJson());

        // The edits go into the sub-records, so a clone that shared Input or General would show
        // 0.9 or 0.1 in the original below.
        copy.Input.GlobalSensitivity = 0.9f;
        copy.General.AudioVolume = 0.1f;
        Assert.NotEqual(original.Input, copy.Input);
        Assert.Equal(0.5f, original.Input.GlobalSensitivity);
        Assert.Equal(0.5f, original.General.AudioVolume);
    }

    [Theory]
    [InlineData(SettingBool.True, true)]
    [InlineData(SettingBool.False, false)]
    [InlineData(SettingBool.Unset, false)]
    public void SettingBoolReadsAsTrueOnlyForTrue(SettingBool value, bool expected)
    {
        Assert.Equal(expected, value.ToBool());
        // Unset cannot make the round trip: it reads as false, and false turns back into False.
        if (value != SettingBool.Unset)
            Assert.Equal(value, expected.ToSettingBool());
    }

    [Theory]
    [InlineData("uk-UA", LocalizationList.Ukrainian)]
    [InlineData("ru-RU", LocalizationList.Ukrainian)]
    [InlineData("en-US", LocalizationList.English)]
    [InlineData("de-DE", LocalizationList.English)]
    [InlineData("", LocalizationList.English)]
    public void DefaultLocaleIsUkrainianForUkrainianOrRussianSystemsAndEnglishOtherwise(string culture, int expected)
    {
        using var language = new UiLanguage(culture);

        Assert.Equal(expected, LocalizationManager.GetDefaultLocalizationId());
    }

    [Fact]
    public void DefaultSettingsAreOneSharedRecordWhoseLocaleFollowsTheSystemLanguageOnEveryCall()
    {
        UserSettings english, ukrainian, englishAgain;
        using (new UiLanguage("en-GB"))
            english = UserSettings.GetDefaultSettings();
        Assert.Equal(LocalizationList.English, english.General.LocalizationId);

        using (new UiLanguage("uk-UA"))
            ukrainian = UserSettings.GetDefaultSettings();
        // Reads the record from the first call on purpose: the second call has switched it from
        // English to Ukrainian, so a caller that keeps the record sees its locale change.
        Assert.Equal(LocalizationList.Ukrainian, english.General.LocalizationId);

        using (new UiLanguage("fr-FR"))
            englishAgain = UserSettings.GetDefaultSettings();
        Assert.Equal(LocalizationList.English, english.General.LocalizationId);

        Assert.Same(english, ukrainian);
        Assert.Same(english, englishAgain);
    }

    [Fact]
    public void DefaultsAssetHoldsEveryValueWithinItsDomain()
    {
        // The expected LocalizationId of 0 holds only under an English UI language, so the
        // machine's own must not decide it.
        using var language = new UiLanguage("en-US");
        var defaults = UserSettings.GetDefaultSettings();

        Assert.Equal(
            "{\"Input\":{\"GlobalSensitivity\":0.5,\"PitchSensitivity\":0.5,\"RollSensitivity\":0.5,\"YawSensitivity\":0.5,\"JoystickSize\":0.5,\"DeadZone\":0.5,"
            + "\"InvertPitch\":false,\"InvertRoll\":false,\"InvertYaw\":false,\"InvertThrottle\":false},"
            + "\"General\":{\"GraphicsQuality\":2,\"UsePostProcessing\":0,\"AudioVolume\":0.8,\"LocalizationId\":0,\"VerticalCameraAngle\":20}}",
            defaults.ToJson());
        // Feeding the defaults through the repair shows that they pass its own checks: it reports
        // no change and returns the same values.
        var repair = UserSettingsRepair.Read(defaults.ToJson(), defaults, "defaults");
        Assert.False(repair.IsChanged);
        Assert.Equal(defaults.ToJson(), repair.Settings.ToJson());
    }

    [Theory]
    [InlineData(null, "could not be loaded")]
    [InlineData("{}", "holds no Settings")]
    public void DefaultsAssetThatIsMissingOrHoldsNoSettingsFailsNamingIt(string? assetJson, string reason)
    {
        using var folder = new TemporaryFolder();
        // With null no file is written, so loading itself fails; with "{}" the file loads but has
        // no Settings, which gives the other message.
        if (assetJson is not null)
            File.WriteAllText(folder.PathTo("DefaultUserSettings.json"), assetJson);
        var store = AssetStore.Of(new HeadlessHost(backends: new EngineBackends { AssetRoot = folder.Path }).Engine);

        var failure = Assert.Throws<InvalidOperationException>(() => UserSettings.LoadDefaultSettings(store));

        Assert.Contains("\"DefaultUserSettings\"", failure.Message);
        Assert.Contains(reason, failure.Message);
    }
}
