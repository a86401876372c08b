/*
 * Turns a power factor into thrust and yaw torque on the drone's body. MotorController calls
 * Initialize from its Awake, then sends each newly mixed power through SetPowerFactor, while the
 * battery voltage arrives separately in CurrentVoltage. FixedUpdate first moves CurrentTrust
 * toward its target and then applies it, so thrust lags behind the command. Until Initialize has
 * supplied the settings, FixedUpdate does nothing.
 */
using System.Numerics;
using Velkor.Assets.Scripts.FPVDrone;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;

namespace Velkor.FPVDrone;

/// <summary>
/// One rotor: its thrust follows power × maximum thrust × voltage factor through the spool curve and pushes the
/// drone's body at the motor, along the motor's up axis, with a reaction torque; something just above chokes it.
/// </summary>
public sealed class Motor : Component
{
    private const float SpaceRayRaise = 0.02f;
    private const float SpaceRayLength = 0.15f;
    private const int SpaceRayHits = 10;

    internal Rigidbody? _rigidbody;

    private readonly RaycastHit[] _spaceHits = new RaycastHit[SpaceRayHits];
    private Transform? _transform;
    private MotorSO? _settings;
    private PhysicsWorld? _physics;

    /// <summary>How the reaction torque is applied (scene data).</summary>
    public YawType YawType;

    /// <summary>Power factor 0..1 set by the mixer.</summary>
    public float CurrentPower { get; private set; }

    /// <summary>The battery voltage last handed down.</summary>
    public float CurrentVoltage { get; set; }

    public float CurrentTrust { get; set; }

    public MotorState State { get; private set; } = MotorState.Stopped;

    public RotationDirection RotationDirection { get; private set; }

    /// <summary>Present thrust as a fraction of the maximum.</summary>
    public float TrustFactor => _settings is null ? 0f : CurrentTrust / _settings.Trust;

    public void Initialize(MotorSO settings, RotationDirection direction)
    {
        _settings = settings;
        RotationDirection = direction;
    }

    /// <summary>
    /// StopMotor only changes the state, so the thrust is cut here, at the next call, without
    /// spooling down. While running, mixer sums outside the range are clamped: 1.3 becomes 1 and
    /// -0.2 becomes 0.
    /// </summary>
    public void SetPowerFactor(float targetPowerFactor)
    {
        if (State == MotorState.Stopped)
        {
            CurrentTrust = 0f;
            CurrentPower = 0f;
            return;
        }

        CurrentPower = Math.Clamp(targetPowerFactor, 0f, 1f);
    }

    public void StartMotor() => State = MotorState.Running;

    public void StopMotor() => State = MotorState.Stopped;

    protected override void Awake()
    {
        _transform = Transform;
        _physics = PhysicsWorld.Of(Engine);
    }

    protected override void FixedUpdate()
    {
        if (_settings is null)
            return;
        CalculateCurrentTrust(_settings);
        ApplyTrust();
    }

    private void CalculateCurrentTrust(MotorSO settings)
    {
        // With power 0.5 and 12 V on a motor rated for 16 V, the target is 0.375 of the maximum
        // thrust. A blocked motor aims for zero but still spools down to it.
        var target = ExistSpaceAbove(settings) ? settings.Trust * CurrentPower * (CurrentVoltage / settings.Voltage) : 0f;
        var fraction = target / settings.Trust;
        // Falling thrust reads the curve at negative positions, so spooling down can have its own
        // rate: a target of 0.4 reached from 0.7 is looked up at -0.4.
        if (target < CurrentTrust)
            fraction = -fraction;
        // The step is a share of the remaining gap; capped at 1, it can reach the target but never
        // overshoot it.
        var spool = Math.Clamp(settings.PowerCurve!.Evaluate(fraction) * settings.PowerCurveOffset * Time.FixedDeltaTime, 0f, 1f);
        CurrentTrust += (target - CurrentTrust) * spool;
    }

    private bool ExistSpaceAbove(MotorSO settings)
    {
        var up = _transform!.Up;
        var direction = up.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(up);
        // The start is raised along the world's up axis, while the ray itself follows the motor's
        // tilt.
        var origin = _transform.Position + Vector3.UnitY * SpaceRayRaise;
        return _physics!.RaycastAll(origin, direction, SpaceRayLength, _spaceHits, settings.CheckLayersForSpaceAboveMotor) == 0;
    }

    private void ApplyTrust()
    {
        if (_rigidbody is null)
            return;
        var up = _transform!.Up;
        _rigidbody.AddForceAtPosition(up * CurrentTrust, _transform.Position, ForceMode.Force);
        if (YawType == YawType.None)
            return;
        // Realistic turns the body about the motor's own axis; the remaining mode uses the world's
        // vertical, whatever the tilt.
        var axis = YawType == YawType.Realistic ? up : Vector3.UnitY;
        _rigidbody.AddTorque(axis * (CurrentTrust * (float)RotationDirection * Time.FixedDeltaTime), ForceMode.Force);
    }
}
