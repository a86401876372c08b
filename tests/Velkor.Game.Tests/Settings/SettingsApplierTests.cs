using Velkor.Engine.Audio;
using Velkor.Engine.Core;
using Velkor.Game.Tests.Support;
using Velkor.Game.Tests.UI.Screens;
using Velkor.Scenes;
using Velkor.Services;
using Velkor.Settings;

namespace Velkor.Game.Tests.Settings;

[Collection(DefaultUserSettingsCollection.Name)]
public sealed class SettingsApplierTests : IDisposable
{
    private readonly UiLanguage _language = new("en-US");
    private readonly ScreenRig _rig = new();

    public void Dispose()
    {
        _rig.Dispose();
        _language.Dispose();
    }

    private float MasterVolume => AudioSystem.Of(_rig.Engine).Mixer.GetFloat(Velkor.Settings.MasterVolume.Parameter);

    [Theory]
    [InlineData(0f, -60f)]
    [InlineData(0.0005f, -60f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(1f, 0f)]
    [InlineData(1.5f, 0f)]
    public void VolumeBecomesDecibelsFromMinusSixtyAtTheFloorToZeroAtFull(float volume, float decibels)
    {
        Assert.Equal(decibels, Velkor.Settings.MasterVolume.ToDecibels(volume), 3);
    }

    [Fact]
    public void TheMainMenuAppliesTheStoredVolumeAndThenTheLanguageWhenItStarts()
    {
        var stored = UserSettings.GetDefaultSettings().Clone();
        stored.General.AudioVolume = 0.5f;
        stored.General.LocalizationId = LocalizationList.Ukrainian;
        new UserSettingsSaver(new FileService(_rig.Folder.Path)).Save(stored);
        var volumeWhenTheLanguageChanged = float.NaN;
        _rig.Localization.SelectedLocaleChanged += _ => volumeWhenTheLanguageChanged = MasterVolume;

        var applier = BuildMainMenuApplier();
        Assert.Equal(0f, MasterVolume);
        _rig.Ui.Frame();

        Assert.Equal(-6.0206f, MasterVolume, 3);
        Assert.Equal(LocalizationList.Ukrainian, _rig.Localization.SelectedLocaleIndex);
        Assert.Equal(-6.0206f, volumeWhenTheLanguageChanged, 3);

        // Each apply reads the scene's saver again, as after the settings screen saved.
        stored.General.AudioVolume = 1f;
        applier._saver.Save(stored);
        applier.ApplySettings();
        Assert.Equal(0f, MasterVolume, 3);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(7)]
    public void ALocaleOutsideTheAvailableOnesIsIgnoredWithAWarningAndLaterChangesStillWork(int localeId)
    {
        using var log = new LogCapture("LocalizationManager");
        var manager = BuildLocalizationManager();

        manager.ChangeLocale(localeId);

        Assert.Equal(LocalizationList.English, _rig.Localization.SelectedLocaleIndex);
        Assert.Equal(new[] { $"LocalizationManager: locale {localeId} is not among the 2 available locales; the language stays as it is." }, log.Messages);
        manager.ChangeLocale(LocalizationList.Ukrainian);
        Assert.Equal(LocalizationList.Ukrainian, _rig.Localization.SelectedLocaleIndex);
    }

    [Theory]
    [InlineData("en-US", LocalizationList.English, LocalizationList.English)]
    [InlineData("en-US", LocalizationList.Ukrainian, LocalizationList.Ukrainian)]
    [InlineData("uk-UA", LocalizationList.English, LocalizationList.English)]
    [InlineData("ru-RU", LocalizationList.English, LocalizationList.Ukrainian)]
    [InlineData("ru-RU", 7, LocalizationList.Ukrainian)]
    public void ARussianDeviceAlwaysGetsUkrainian(string device, int asked, int selected)
    {
        var manager = BuildLocalizationManager();
        _rig.Localization.SelectLocale(LocalizationList.Ukrainian - selected);
        using var language = new UiLanguage(device);

        manager.ChangeLocale(asked);

        Assert.Equal(selected, _rig.Localization.SelectedLocaleIndex);
    }

    private MainMenuUserSettingsManager BuildMainMenuApplier() =>
        _rig.Build((_, root, scope) =>
        {
            var applier = SettingsApplierBuilder.AddMainMenuApplier(root);
            scope.Component(root.GetComponent<LocalizationManager>()!);
            scope.Component(applier);
            return applier;
        });

    private LocalizationManager BuildLocalizationManager() => _rig.Engine.CreateObject("locale").AddComponent<LocalizationManager>();
}
