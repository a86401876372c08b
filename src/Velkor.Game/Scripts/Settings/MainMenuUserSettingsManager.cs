using Velkor.Engine.Audio;
using Velkor.Engine.Composition;
using Velkor.Engine.Core;

namespace Velkor.Settings;

/// <summary>The main menu's settings applier: graphics, volume and language, when the menu starts and after each save.</summary>
public sealed class MainMenuUserSettingsManager : Component, IUserSettingsManager
{
    internal AudioMixer? _audioMixer;

    [Inject]
    internal UserSettingsSaver _saver = null!;

    [Inject]
    internal LocalizationManager _localizationManager = null!;

    public void ApplySettings()
    {
        var general = _saver.Load().General;
        MasterVolume.Apply(_audioMixer, general.AudioVolume);
        _localizationManager.ChangeLocale(general.LocalizationId);
    }

    protected override void Start() => ApplySettings();
}
