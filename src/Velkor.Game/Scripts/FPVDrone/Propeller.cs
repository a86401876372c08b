/*
 * Each physics step derives one angle from the motor's thrust factor and turns both this object
 * and the optional view model by it, so the two stay in step. Without a motor, or with a stopped
 * one, nothing turns.
 */
using System.Numerics;
using Velkor.Assets.Scripts.FPVDrone;
using Velkor.Engine.Core;

namespace Velkor.FPVDrone;

/// <summary>Spins the visible blades with the motor's thrust; a running motor at rest turns them slowly.</summary>
public sealed class Propeller : Component
{
    /// <summary>
    /// Multiplied by the thrust factor to give degrees per second: a factor of 0.5 gives 5000, or
    /// 100 degrees in a 0.02 s step.
    /// </summary>
    private const float Rpm = 10000f;
    private const float IdleTrustFactor = 0.005f;
    private const float IdleDegreesPerSecond = 10f;

    internal Transform? _viewPropeller;
    internal Motor? _motor;

    private Transform? _transform;

    protected override void Start() => _transform = Transform;

    protected override void FixedUpdate()
    {
        if (_motor is null || _motor.State == MotorState.Stopped)
            return;
        var trustFactor = _motor.TrustFactor;
        var degreesPerSecond = trustFactor > IdleTrustFactor ? trustFactor * Rpm : IdleDegreesPerSecond;
        var angle = Time.FixedDeltaTime * degreesPerSecond;
        _transform!.Rotate(Vector3.UnitY, angle);
        _viewPropeller?.Rotate(Vector3.UnitY, angle);
    }
}
