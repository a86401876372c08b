using System.Text.Json.Serialization;
using Velkor.FPVDrone.Settings;

namespace Velkor.FPVDrone;

/// <summary>
/// A PID loop with a held integral and limited output. Its tuning is copied once, at construction,
/// so one asset can feed several loops and later edits of the asset reach none of them.
/// </summary>
public sealed class PIDController
{
    [JsonConverter(typeof(JsonStringEnumConverter<DerivativeMeasurement>))]
    public enum DerivativeMeasurement
    {
        /// <summary>Minus the measurement's rate of change: a jump of the set-point gives no derivative kick.</summary>
        Velocity = 0,

        /// <summary>The error's rate of change.</summary>
        ErrorRateOfChange = 1,
    }

    private readonly float _proportionalGain;
    private readonly float _integralGain;
    private readonly float _derivativeGain;
    private readonly float _outputMin;
    private readonly float _outputMax;
    private readonly float _integralSaturation;
    private readonly DerivativeMeasurement _derivativeMeasurement;
    private float _valueLast;
    private float _errorLast;
    private float _integrationStored;
    private bool _derivativeInitialized;

    public PIDController(PIDSettingsSO settings)
    {
        if (settings is null)
            throw new ArgumentNullException(nameof(settings), "PIDSettingsSO cannot be null.");
        _proportionalGain = settings.proportionalGain;
        _integralGain = settings.integralGain;
        _derivativeGain = settings.derivativeGain;
        _outputMin = settings.outputMin;
        _outputMax = settings.outputMax;
        _integralSaturation = settings.integralSaturation;
        _derivativeMeasurement = settings.derivativeMeasurement;
    }

    /// <summary>The measurement's rate of change found in the last step; 0 on a first step.</summary>
    public float Velocity { get; private set; }

    /// <summary>One step on angles in degrees: errors and changes are taken the short way round.</summary>
    public float UpdateAngle(float dt, float currentAngle, float targetAngle) =>
        Step(dt, currentAngle, targetAngle, wrap: true);

    /// <summary>One step on plain values.</summary>
    public float Update(float dt, float currentValue, float targetValue) =>
        Step(dt, currentValue, targetValue, wrap: false);

    /// <summary>Forgets the history, so the next step is a first step again.</summary>
    public void Reset()
    {
        _valueLast = 0f;
        _errorLast = 0f;
        _integrationStored = 0f;
        _derivativeInitialized = false;
    }

    // The remainder keeps the dividend's sign, so a difference below -540 stays below -180.
    private static float AngleDifference(float a, float b) => (a - b + 180f + 360f) % 360f - 180f;

    private static float Difference(float a, float b, bool wrap) => wrap ? AngleDifference(a, b) : a - b;

    private static float Limit(float value, float min, float max)
    {
        if (value < min)
            return min;
        return value > max ? max : value;
    }

    private float Step(float dt, float current, float target, bool wrap)
    {
        if (!(dt > 0f))
            throw new ArgumentOutOfRangeException(nameof(dt), "Delta time must be positive.");

        var error = Difference(target, current, wrap);
        _integrationStored = Limit(_integrationStored + error * dt, -_integralSaturation, _integralSaturation);

        float derivative;
        if (!_derivativeInitialized)
        {
            Velocity = 0f;
            derivative = 0f;
            _derivativeInitialized = true;
        }
        else
        {
            Velocity = Difference(current, _valueLast, wrap) / dt;
            derivative = _derivativeMeasurement == DerivativeMeasurement.ErrorRateOfChange
                ? Difference(error, _errorLast, wrap) / dt
                : -Velocity;
        }

        _valueLast = current;
        _errorLast = error;

        var output = _proportionalGain * error + _integralGain * _integrationStored + _derivativeGain * derivative;
        return Limit(output, _outputMin, _outputMax);
    }
}
