using Velkor.Engine.Audio;
using Velkor.Engine.Composition;
using Velkor.Engine.Core;
using Velkor.Engine.Rendering;
using Velkor.FPVDrone;
using Velkor.Gameplay;
using Velkor.Input;

namespace Velkor.Settings;

/// <summary>
/// The settings applier of the mission and training scenes: graphics, volume, stick shaping and language, and
/// the drone's post-processing and joysticks while the drone exists. The initializer applies once it has the drone;
/// the settings screen after each save.
/// </summary>
public sealed class MissionUserSettingsManager : Component, IUserSettingsManager
{
    internal AudioMixer? _audioMixer;

    /// <summary>The observer camera, whose post-processing the setting switches.</summary>
    internal Camera? _observerDroneCamera;

    internal DynamicGraphicQuality? _dynamicGraphicQuality;

    [Inject]
    internal UserSettingsSaver _saver = null!;

    [Inject]
    internal UserInputManager _userInputManager = null!;

    [Inject]
    internal LocalizationManager _localizationManager = null!;

    private DroneConfigurator? _droneConfigurator;

    /// <summary>Only keeps the drone for the applies to come.</summary>
    public void Setup(DroneConfigurator droneConfigurator) => _droneConfigurator = droneConfigurator;

    public void ApplySettings()
    {
        var settings = _saver.Load();
        var general = settings.General;
        var input = settings.Input;
        // The detonation removes the drone; the rest still applies.
        var drone = _droneConfigurator is { IsDestroyed: false } ? _droneConfigurator : null;

        QualitySettings.Of(Engine).SetQualityLevel(general.GraphicsQuality);
        var postProcessing = general.UsePostProcessing.ToBool();
        CameraPostProcessing.Switch(_observerDroneCamera, postProcessing);
        drone?.ChangePostProcessingEnabled(postProcessing);
        MasterVolume.Apply(_audioMixer, general.AudioVolume);
        _userInputManager.SetUserInputSettings(
            input.GlobalSensitivity,
            input.PitchSensitivity,
            input.RollSensitivity,
            input.YawSensitivity,
            input.InvertPitch,
            input.InvertRoll,
            input.InvertYaw,
            input.InvertThrottle);
        _localizationManager.ChangeLocale(general.LocalizationId);
        if (drone is null)
            return;
        drone.ApplySettingsToJoystick(input.JoystickSize, input.DeadZone);
        if (_dynamicGraphicQuality is null)
            Log.Error("MissionUserSettingsManager: the scene's adaptive graphic quality is not assigned; the drone camera keeps its tilt.");
        else
            drone.SetupDroneCamera(-general.VerticalCameraAngle, _dynamicGraphicQuality);
    }
}
