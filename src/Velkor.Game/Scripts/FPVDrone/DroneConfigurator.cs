using System.Collections;
using Velkor.Connections;
using Velkor.Engine.Audio;
using Velkor.Engine.Composition;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;
using Velkor.Engine.Rendering;
using Velkor.FPVDrone.Interfaces;
using Velkor.Gameplay;
using Velkor.Input;
using Velkor.UI.Drone;

namespace Velkor.FPVDrone;

/// <summary>
/// The handle of a spawned drone: game flow and the settings applier reach the drone's parts only through it.
/// </summary>
public sealed class DroneConfigurator : Component
{
    private const float ReadyCheckIntervalInSeconds = 0.1f;
    private const float DelayAfterReadyInSeconds = 0.25f;

    internal Rigidbody? _rigidbody;
    internal Transform? _droneTransform;

    [Inject]
    internal IDronePostProcessing _postProcessing = null!;

    [Inject]
    internal IDetonator _detonator = null!;

    [Inject]
    internal ICollisionDetector _collisionDetector = null!;

    // The HUD, the camera and the flight controller are optional: a drone without them (a stand-in) still flies
    // through the game's flow, and a call that needs one says it is missing.
    [Inject]
    internal DroneUIPresenter? _droneUIPresenter;

    [Inject]
    internal DroneCamera? _droneCamera;

    [Inject]
    internal FPVDroneController? _fpvDroneController;

    internal List<MotorAudioPlayer> _motorAudioPlayers = new();
    internal List<Joystick> _joysticks = new();

    private bool _isInitialized;

    public Rigidbody Rigidbody => Required(_rigidbody, "rigid body");

    public Transform DroneTransform => Required(_droneTransform, "drone transform");

    public IDronePostProcessing PostProcessing => _postProcessing;

    public IDetonator Detonator => _detonator;

    public ICollisionDetector CollisionDetector => _collisionDetector;

    /// <summary>
    /// The first part the flight cannot do without that could not set itself up (its tuning is missing or damaged,
    /// and it said so when it stood down), or none when the drone can fly. A part the drone was made without (a
    /// stand-in's) is not asked for.
    /// </summary>
    public string? FindFailedFlightPart() =>
        StoodDown<MotorController>() ? "motor controller"
        : StoodDown<Receiver>() ? "radio receiver"
        : StoodDown<BatteryController>() ? "battery"
        : StoodDown<CollisionDetector>() ? "crash detector"
        : null;

    /// <summary>Calls back once the drone's parts are ready: after the handle has started, and a quarter second more.</summary>
    public void WaitInitialized(Action? onInitialized) => StartRoutine(WaitUntilReady(onInitialized));

    /// <summary>Connects every motor's sound to the scene's pause and mixer.</summary>
    public void ConfigurateAudio(LoopPause missionPause, AudioMixer mixer)
    {
        for (var i = 0; i < _motorAudioPlayers.Count; i++)
            _motorAudioPlayers[i].Setup(missionPause, mixer);
    }

    public void ConfiguratePostProcessing(RenderPipeline rendererData) => PostProcessing.Setup(rendererData);

    public void ChangePostProcessingEnabled(bool enabled)
    {
        if (enabled)
            PostProcessing.Enable();
        else
            PostProcessing.Disable();
    }

    public void ApplySettingsToJoystick(float joystickSize, float deadZone)
    {
        for (var i = 0; i < _joysticks.Count; i++)
            _joysticks[i].ApplySettings(joystickSize, deadZone);
    }

    /// <summary>Hands the camera the scene's adaptive quality, then tilts it by <paramref name="verticalAngle"/> degrees.</summary>
    public void SetupDroneCamera(float verticalAngle, DynamicGraphicQuality dynamicGraphicQuality)
    {
        var camera = Required(_droneCamera, "drone camera");
        camera.Setup(dynamicGraphicQuality);
        camera.SetVerticalAngle(verticalAngle);
    }

    /// <summary>Stops the motors; the next stick movement arms them again.</summary>
    public void StopDrone() => Required(_fpvDroneController, "flight controller").StopDrone();

    /// <summary>Shows the HUD; the loops call it when the flight starts.</summary>
    public void EnableUI()
    {
        if (_droneUIPresenter is null)
            Log.Error($"DroneConfigurator on {Name}: the drone has no HUD to show.");
        else
            _droneUIPresenter.ShowUI();
    }

    // Every component of the drone has woken and been filled by the drone's scope before any starts.
    protected override void Start() => _isInitialized = true;

    private IEnumerator WaitUntilReady(Action? onInitialized)
    {
        var readyCheck = new WaitForSeconds(ReadyCheckIntervalInSeconds);
        while (!_isInitialized)
            yield return readyCheck;
        yield return new WaitForSeconds(DelayAfterReadyInSeconds);
        onInitialized?.Invoke();
    }

    private bool StoodDown<T>() where T : Component => GetComponent<T>() is { Enabled: false };

    private T Required<T>(T? part, string what) where T : class =>
        part ?? throw new InvalidOperationException($"DroneConfigurator on {Name}: the drone's {what} is not assigned.");
}
