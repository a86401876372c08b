using System.Numerics;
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

    // In the order front left, front right, back left, back right: the way each motor spins, and the signs with
    // which the pitch, roll and yaw corrections reach its power.
    private static readonly RotationDirection[] Directions = [RotationDirection.Left, RotationDirection.Right, RotationDirection.Right, RotationDirection.Left];
    private static readonly Vector3[] MixerSigns = [new(-1f, -1f, -1f), new(-1f, 1f, 1f), new(1f, -1f, 1f), new(1f, 1f, -1f)];

    internal Motor? _fl;
    internal Motor? _fr;
    internal Motor? _bl;
    internal Motor? _br;
    internal MotorSO? _motorSettings;
    internal PIDSettingsSO? _movePidSettings;
    internal PIDSettingsSO? _yawPidSettings;
    internal FlightCharacteristicsSO? _flightCharacteristics;

    // Set on wake once the scene data checked out; until then the controller answers nothing.
    private Motor[] _motors = [];
    private Rigidbody _rigidbody = null!;
    private Transform _transform = null!;
    private FlightCharacteristicsSO _characteristics = null!;
    private PIDController _pitchPid = null!;
    private PIDController _rollPid = null!;
    private PIDController _yawPid = null!;
    private float _amperage;
    private bool _isInitializedCorrectly;

    public float CurrentConsumption
    {
        get
        {
            var power = 0f;
            for (var i = 0; i < _motors.Length; i++)
                power += _motors[i].CurrentPower;
            return power * _amperage;
        }
    }

    public void StartMotors()
    {
        if (!_isInitializedCorrectly)
            return;
        for (var i = 0; i < _motors.Length; i++)
            _motors[i].StartMotor();
        ResetControllers();
    }

    public void StopMotors()
    {
        if (!_isInitializedCorrectly)
            return;
        for (var i = 0; i < _motors.Length; i++)
            _motors[i].StopMotor();
        ResetControllers();
    }

    public void UpdateMotorsPowerFactors(DroneInput input)
    {
        if (!_isInitializedCorrectly)
            return;
        var rates = _transform.InverseTransformDirection(_rigidbody.AngularVelocity) * RadiansToDegrees;
        // Rates are not angles: wrapping their error would turn a full-stick command of 180 deg/s, or any
        // reversal more than 180 deg/s from the present rate, the wrong way.
        var a = _pitchPid.Update(Time.FixedDeltaTime, rates.X, input.Pitch * _characteristics.maxPitchRate);
        var b = _rollPid.Update(Time.FixedDeltaTime, rates.Z, -(input.Roll * _characteristics.maxRollRate));
        var c = _yawPid.Update(Time.FixedDeltaTime, rates.Y, input.Yaw * _characteristics.maxYawRate);

        var throttle = input.Throttle;
        for (var i = 0; i < _motors.Length; i++)
        {
            var sign = MixerSigns[i];
            _motors[i].SetPowerFactor(throttle + sign.X * a + sign.Y * b + sign.Z * c);
        }
    }

    public void SetVoltage(float voltage)
    {
        for (var i = 0; i < _motors.Length; i++)
            _motors[i].CurrentVoltage = voltage;
    }

    protected override void Awake()
    {
        var rigidbody = GetComponent<Rigidbody>();
        if (rigidbody is null)
        {
            Fail("MotorController: Rigidbody component not found!");
            return;
        }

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

        if (_fl is null || _fr is null || _bl is null || _br is null)
        {
            Fail("MotorController: one or more motor references are not assigned.");
            return;
        }

        _rigidbody = rigidbody;
        _transform = Transform;
        _characteristics = _flightCharacteristics;
        _amperage = _motorSettings.Amperage;
        _pitchPid = new PIDController(_movePidSettings);
        _rollPid = new PIDController(_movePidSettings);
        _yawPid = new PIDController(_yawPidSettings);
        _motors = [_fl, _fr, _bl, _br];
        for (var i = 0; i < _motors.Length; i++)
            _motors[i].Initialize(_motorSettings, Directions[i]);
        rigidbody.SolverIterations = SolverIterations;
        rigidbody.VelocitySolverIterations = VelocitySolverIterations;
        _isInitializedCorrectly = true;
    }

    private void Fail(string message)
    {
        Log.Error(message);
        Enabled = false;
    }

    private void ResetControllers()
    {
        _pitchPid.Reset();
        _rollPid.Reset();
        _yawPid.Reset();
    }
}
