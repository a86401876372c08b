using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Input;
using Velkor.Settings;

namespace Velkor.Input;

/// <summary>
/// Shapes the two sticks into the pilot's <see cref="DroneInput"/>: the right stick rolls and pitches, the left
/// one yaws and sets the throttle, which holds its last position when the stick springs back to centre.
/// </summary>
public sealed class UserInputManager : Component
{
    private const float MinStickDeflection = 0.01f;
    private const float PitchRollDeadBand = 0.001f;
    private const float YawDeadBand = 0.01f;
    private const float MinSensitivity = 0.01f;
    private const float MaxSensitivity = 10f;

    internal DefaultUserInputSettingsSO? _settings;

    private float _userPitchSensitivity;
    private float _userRollSensitivity;
    private float _userYawSensitivity;
    private bool _invertPitch;
    private bool _invertRoll;
    private bool _invertYaw;
    private bool _invertThrottle;
    private float _lastThrottleValue;
    private DroneInput _currentDroneInput = new(0.5f, 0f, 0f, 0f);

    /// <summary>The pilot touched the sticks: raised for every stick value deflected at least 0.01, whatever the throttle.</summary>
    public event Action? OnThrottleZeroed;

    public DroneInput CurrentDroneInput => _currentDroneInput;

    /// <summary>
    /// Whether the pilot's sticks reach it: its settings are whole and the input-action player on its object has
    /// a map to read them with. A flight cannot be flown without.
    /// </summary>
    public bool TakesSticks => IsActiveAndEnabled && GetComponent<InputActionPlayer>()?.CurrentMap is not null;

    /// <summary>Takes the user's sliders (0..1, 0.5 neutral) and inversions; they apply from the next stick value.</summary>
    public void SetUserInputSettings(
        float globalSensitivity,
        float pitchSensitivity,
        float rollSensitivity,
        float yawSensitivity,
        bool invertPitch,
        bool invertRoll,
        bool invertYaw,
        bool invertThrottle)
    {
        _invertPitch = invertPitch;
        _invertRoll = invertRoll;
        _invertYaw = invertYaw;
        _invertThrottle = invertThrottle;
        var global = Centred(globalSensitivity);
        _userPitchSensitivity = UserFactor(pitchSensitivity, global);
        _userRollSensitivity = UserFactor(rollSensitivity, global);
        _userYawSensitivity = UserFactor(yawSensitivity, global);
    }

    /// <summary>Called by the input-action player with every new value of the right stick, the return to rest included.</summary>
    public void OnRightStick(InputValue value) => ApplyRightStick(value.Get<Vector2>());

    /// <summary>Called by the input-action player with every new value of the left stick, the return to rest included.</summary>
    public void OnLeftStick(InputValue value) => ApplyLeftStick(value.Get<Vector2>());

    // A curve missing from the settings was reported once when the manager woke; the rest of the value is dropped.
    internal void ApplyRightStick(Vector2 stick)
    {
        if (_settings is not { RollCurve: { } rollCurve } settings)
            return;
        _currentDroneInput.Roll = Shape(rollCurve.Evaluate(stick.X), _invertRoll, Effective(settings.RollSensitivity, _userRollSensitivity), PitchRollDeadBand);

        if (settings.PitchCurve is not { } pitchCurve)
            return;
        _currentDroneInput.Pitch = Shape(pitchCurve.Evaluate(stick.Y), _invertPitch, Effective(settings.PitchSensitivity, _userPitchSensitivity), PitchRollDeadBand);

        RaiseWhenDeflected(stick);
    }

    internal void ApplyLeftStick(Vector2 stick)
    {
        if (_settings is not { YawCurve: { } yawCurve } settings)
            return;
        _currentDroneInput.Yaw = Shape(yawCurve.Evaluate(stick.X), _invertYaw, Effective(settings.YawSensitivity, _userYawSensitivity), YawDeadBand);

        if (settings.ThrottleCurve is not { } throttleCurve)
            return;
        var throttle = _invertThrottle ? -stick.Y : stick.Y;
        if (throttle != 0f)
            _lastThrottleValue = throttle;
        else
            throttle = _lastThrottleValue;
        _currentDroneInput.Throttle = throttleCurve.Evaluate((throttle + 1f) * 0.5f) * settings.ThrottleSensitivity;

        RaiseWhenDeflected(stick);
    }

    protected override void Awake()
    {
        if (MissingFrom(_settings) is not { } missing)
            return;
        Log.Error($"UserInputManager: {missing}; the sticks do nothing.");
        Enabled = false;
    }

    private static float Centred(float slider) => 2f * UserSettings.FormatValue(slider);

    private static float UserFactor(float axisSensitivity, float global)
    {
        var axis = Centred(axisSensitivity);
        return axis + global * axis;
    }

    private static float Effective(float baseSensitivity, float userFactor) =>
        Math.Clamp(baseSensitivity + baseSensitivity * userFactor, MinSensitivity, MaxSensitivity);

    private static float Shape(float curveValue, bool invert, float sensitivity, float deadBand)
    {
        var value = (invert ? -curveValue : curveValue) * sensitivity;
        return MathF.Abs(value) < deadBand ? 0f : value;
    }

    private static string? MissingFrom(DefaultUserInputSettingsSO? settings) => settings switch
    {
        null => "the input settings asset is not assigned",
        { RollCurve: null } => "the input settings have no RollCurve",
        { PitchCurve: null } => "the input settings have no PitchCurve",
        { YawCurve: null } => "the input settings have no YawCurve",
        { ThrottleCurve: null } => "the input settings have no ThrottleCurve",
        _ => null,
    };

    private void RaiseWhenDeflected(Vector2 stick)
    {
        if (stick.Length() >= MinStickDeflection)
            OnThrottleZeroed?.Invoke();
    }
}
