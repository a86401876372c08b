using Velkor.Engine.Audio;
using Velkor.Engine.Composition;
using Velkor.Engine.Core;
using Velkor.Engine.Rendering;

namespace Velkor.Settings;

/// <summary>The main menu's settings applier: graphics, volume and language, when the menu starts and after each save.</summary>
public sealed class MainMenuUserSettingsManager : Component, IUserSettingsManager
{
    internal AudioMixer? _audioMixer;

    /// <summary>The menu camera, whose post-processing the setting switches.</summary>
    internal Camera? _camera;

    [Inject]
    internal UserSettingsSaver _saver = null!;

    [Inject]
    internal LocalizationManager _localizationManager = null!;

    public void ApplySettings()
    {
        var general = _saver.Load().General;
        QualitySettings.Of(Engine).SetQualityLevel(general.GraphicsQuality);
        CameraPostProcessing.Switch(_camera, general.UsePostProcessing.ToBool());
        MasterVolume.Apply(_audioMixer, general.AudioVolume);
        _localizationManager.ChangeLocale(general.LocalizationId);
    }

    protected override void Start() => ApplySettings();
}
