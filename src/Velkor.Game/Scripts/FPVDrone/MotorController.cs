using Velkor.Engine.Core;
using Velkor.Engine.Physics;
using Velkor.FPVDrone.Interfaces;
using Velkor.FPVDrone.Settings;
using Velkor.Input;

namespace Velkor.FPVDrone;

/// <summary>
/// Three rate loops turn the commanded pitch, roll and yaw rates into corrections, and a fixed mixer turns
/// throttle and corrections into the power of each of the four motors.
/// </summary>
public sealed class MotorController : Component, IMotorController
{
    private const float RadiansToDegrees = 57.29578f;
    private const int SolverIterations = 7;
    private const int VelocitySolverIterations = 2;

    internal Motor? _fl;
    internal Motor? _fr;
    internal Motor? _bl;
    internal Motor? _br;
    internal MotorSO? _motorSettings;
    internal PIDSettingsSO? _movePidSettings;
    internal PIDSettingsSO? _yawPidSettings;
    internal FlightCharacteristicsSO? _flightCharacteristics;

    private Rigidbody? _rigidbody;
    private Transform? _transform;
    private PIDController? _pitchPid;
    private PIDController? _rollPid;
    private PIDController? _yawPid;
    private bool _isInitializedCorrectly;

    public float CurrentConsumption => _isInitializedCorrectly
        ? (_fl!.CurrentPower + _fr!.CurrentPower + _bl!.CurrentPower + _br!.CurrentPower) * _motorSettings!.Amperage
        : 0f;

    public void StartMotors()
    {
        if (!_isInitializedCorrectly)
            return;
        _fl!.StartMotor();
        _fr!.StartMotor();
        _bl!.StartMotor();
        _br!.StartMotor();
        ResetControllers();
    }

    public void StopMotors()
    {
        if (!_isInitializedCorrectly)
            return;
        _fl!.StopMotor();
        _fr!.StopMotor();
        _bl!.StopMotor();
        _br!.StopMotor();
        ResetControllers();
    }

    public void UpdateMotorsPowerFactors(DroneInput input)
    {
        if (!_isInitializedCorrectly)
            return;
        var rates = _transform!.InverseTransformDirection(_rigidbody!.AngularVelocity) * RadiansToDegrees;
        var characteristics = _flightCharacteristics!;
        // Rates are not angles: wrapping their error would turn a full-stick command of 180 deg/s, or any
        // reversal more than 180 deg/s from the present rate, the wrong way.
        var a = _pitchPid!.Update(Time.FixedDeltaTime, rates.X, input.Pitch * characteristics.maxPitchRate);
        var b = _rollPid!.Update(Time.FixedDeltaTime, rates.Z, -(input.Roll * characteristics.maxRollRate));
        var c = _yawPid!.Update(Time.FixedDeltaTime, rates.Y, input.Yaw * characteristics.maxYawRate);

        var throttle = input.Throttle;
        _fl!.SetPowerFactor(throttle - a - b - c);
        _fr!.SetPowerFactor(throttle - a + b + c);
        _bl!.SetPowerFactor(throttle + a - b + c);
        _br!.SetPowerFactor(throttle + a + b - c);
    }

    public void SetVoltage(float voltage)
    {
        if (!_isInitializedCorrectly)
            return;
        _fl!.CurrentVoltage = voltage;
        _fr!.CurrentVoltage = voltage;
        _bl!.CurrentVoltage = voltage;
        _br!.CurrentVoltage = voltage;
    }

    protected override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody>();
        if (_rigidbody is null)
        {
            Fail("MotorController: Rigidbody component not found!");
            return;
        }

        _transform = Transform;
        if (_motorSettings is null || _yawPidSettings is null || _movePidSettings is null || _flightCharacteristics is null)
        {
            Fail("MotorController: essential settings assets (MotorSO, PIDSettingsSO or FlightCharacteristicsSO) are not assigned.");
            return;
        }

        if (_motorSettings.PowerCurve is null)
        {
            Fail("MotorController: the MotorSO has no PowerCurve.");
            return;
        }

        _pitchPid = new PIDController(_movePidSettings);
        _rollPid = new PIDController(_movePidSettings);
        _yawPid = new PIDController(_yawPidSettings);
        if (_fl is null || _fr is null || _bl is null || _br is null)
        {
            Fail("MotorController: one or more motor references are not assigned.");
            return;
        }

        _fl.Initialize(_motorSettings, RotationDirection.Left);
        _fr.Initialize(_motorSettings, RotationDirection.Right);
        _bl.Initialize(_motorSettings, RotationDirection.Right);
        _br.Initialize(_motorSettings, RotationDirection.Left);
        _rigidbody.SolverIterations = SolverIterations;
        _rigidbody.VelocitySolverIterations = VelocitySolverIterations;
        _isInitializedCorrectly = true;
    }

    private void Fail(string message)
    {
        Log.Error(message);
        Enabled = false;
    }

    private void ResetControllers()
    {
        _pitchPid!.Reset();
        _rollPid!.Reset();
        _yawPid!.Reset();
    }
}
