/*
 * ApplyEffect draws the chance, the force and the delay up front, then hands the force to a Delay
 * routine that calls BlowOff when the time is up. BlowOff detaches the turret, gives it a
 * Rigidbody, and uses that one force for both the push and the spin.
 */
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;
using Velkor.Enemy.Interfaces;

namespace Velkor.Enemy.Effects;

/// <summary>Blows a destroyed vehicle's turret off: detached where it stands, it becomes a loose body of its own.</summary>
public sealed class TurretExplosionEffect : IDestroyEffect
{
    private const float Damping = 0.15f;
    private const float BlastDepth = 0.5f;
    private const float BlastRadius = 2f;
    private const float TorqueShare = 0.5f;

    internal GameObject? _turret;
    internal float _rigidbodyMass = 1f;
    internal ClampValue _explosionForce;

    /// <summary>Seconds of game time after the destruction.</summary>
    internal ClampValue _delay;

    /// <summary>Chance, 0 to 1.</summary>
    internal float _probability;

    internal bool _effectApplied;

    public override void ApplyEffect()
    {
        if (_effectApplied || !Probability(_probability))
            return;
        var random = Engine.Random;
        var force = random.Range(_explosionForce.Min, _explosionForce.Max);
        var delay = random.Range(_delay.Min, _delay.Max);
        StartRoutine(Delay(delay, () => BlowOff(force)));
    }

    private void BlowOff(float force)
    {
        if (_turret is null)
        {
            Log.Error($"TurretExplosionEffect on {Name}: the turret is not assigned.");
            return;
        }

        var turret = _turret.Transform;
        // Detached before it gets a body, so the turret no longer follows the vehicle's transform;
        // keeping the world pose stops it jumping.
        turret.SetParent(null, keepWorldPose: true);
        var body = _turret.AddComponent(new Rigidbody { Mass = _rigidbodyMass, LinearDamping = Damping, AngularDamping = Damping });
        // The blast centre lies 0.5 below the turret's position, inside the radius of 2, so the
        // push is upward.
        body.AddExplosionForce(force, turret.Position - Vector3.UnitY * BlastDepth, BlastRadius, 0f, ForceMode.Force);
        var random = Engine.Random;
        // Each axis draws its own share: a force of 400 gives 0 to 200 per axis.
        var spin = new Vector3(random.Value, random.Value, random.Value) * (force * TorqueShare);
        body.AddTorque(spin, ForceMode.Force);
        _effectApplied = true;
    }
}
