/*
 * Blows drones about with a wind that wanders. Awake picks a first force and direction and starts
 * one tween for each; the tweens write _currentForce and _direction, and on completion draw a new
 * target and run again. The trigger callbacks keep the list of drone bodies, and FixedUpdate reads
 * that list and both wind values to apply the push and the twist.
 */
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;
using Velkor.Engine.Tweening;
using Velkor.FPVDrone;

namespace Velkor.Gameplay;

/// <summary>
/// A trigger volume with a wind whose force and direction each drift to new random values for as long as the
/// zone exists; every physics step it pushes each drone inside and gives it a small random twist.
/// </summary>
public sealed class DroneWindZone : Component, ITriggerHandler
{
    private const float MaxVerticalDirection = 1.5f;
    private const float TwistDivisor = 13f;
    /// <summary>
    /// Lower bound of a drift's duration as a share of its maximum: with a maximum of 15, a drift
    /// lasts between 3.75 and 15 seconds.
    /// </summary>
    private const float ShortestIntervalShare = 0.25f;

    internal Vector2 _forceLimits;
    internal float _forceChangeMaxInterval = 15f;
    internal float _directionChangeMaxInterval = 15f;
    internal Vector3 _direction;

    private readonly List<Rigidbody> _existingRigidbodies = new();
    /// <summary>
    /// These delegates are built once in the constructor and handed to the tweens, which read and
    /// write the live fields through them.
    /// </summary>
    private readonly Func<float> _getForce;
    private readonly Action<float> _setForce;
    private readonly Func<Vector3> _getDirection;
    private readonly Action<Vector3> _setDirection;
    private readonly Action _startRandomizeForce;
    private readonly Action _startRandomizeDirection;
    private ValueTween<float>? _forceDrift;
    private ValueTween<Vector3>? _directionDrift;
    internal float _currentForce;

    public DroneWindZone()
    {
        _getForce = () => _currentForce;
        _setForce = value => _currentForce = value;
        _getDirection = () => _direction;
        _setDirection = value => _direction = value;
        _startRandomizeForce = StartRandomizeForce;
        _startRandomizeDirection = StartRandomizeDirection;
    }

    public void OnTriggerEnter(Collider other)
    {
        // Several colliders can share one rigidbody, so the Contains check keeps a body listed
        // once and its push from being applied twice in a step.
        if (DroneBodyOf(other) is { } body && !_existingRigidbodies.Contains(body))
            _existingRigidbodies.Add(body);
    }

    public void OnTriggerExit(Collider other)
    {
        if (DroneBodyOf(other) is { } body)
            _existingRigidbodies.Remove(body);
    }

    protected override void Awake()
    {
        // Only the vertical part of the configured direction survives, clamped; X and Z are
        // replaced by random values.
        _direction = RandomDirection(_direction.Y);
        _currentForce = RandomForce();
        StartRandomizeForce();
        StartRandomizeDirection();
    }

    protected override void FixedUpdate()
    {
        for (var i = 0; i < _existingRigidbodies.Count; i++)
        {
            var body = _existingRigidbodies[i];
            // A drone destroyed inside the zone can still be in the list, and no force may be
            // applied to it.
            if (body.IsDestroyed)
                continue;
            // The direction is not normalised, so its length scales the push: length 0.5 at force
            // 26 pushes with 13. The twist at that force is at most 26 / 13 = 2.
            body.AddForce(_direction * _currentForce, ForceMode.Force);
            body.AddTorque(Engine.Random.InsideUnitSphere * (_currentForce / TwistDivisor), ForceMode.Force);
        }
    }

    private static Rigidbody? DroneBodyOf(Collider collider) =>
        collider.AttachedRigidbody is { } body && body.GetComponent<FPVDroneController>() is not null ? body : null;

    private Vector3 RandomDirection(float vertical)
    {
        var horizontal = Engine.Random.InsideUnitSphere;
        return new Vector3(horizontal.X, Math.Clamp(vertical, -MaxVerticalDirection, MaxVerticalDirection), horizontal.Z);
    }

    /// <summary>
    /// X of the limits is the lower bound and Y the upper.
    /// </summary>
    private float RandomForce() => Engine.Random.Range(_forceLimits.X, _forceLimits.Y);

    private float RandomInterval(float max) => Engine.Random.Range(ShortestIntervalShare * max, max);

    // Each drift starts the next when it ends, on the same tween.
    private void StartRandomizeForce()
    {
        var target = RandomForce();
        var duration = RandomInterval(_forceChangeMaxInterval);
        if (_forceDrift is null)
            _forceDrift = Tweens.To(_getForce, _setForce, target, duration).LinkTo(GameObject).OnComplete(_startRandomizeForce);
        else
            Tweens.Replay(_forceDrift, target, duration);
    }

    private void StartRandomizeDirection()
    {
        // The current vertical value is passed back in, and Awake has already clamped it, so a
        // drift changes the horizontal parts and leaves the height as it is.
        var target = RandomDirection(_direction.Y);
        var duration = RandomInterval(_directionChangeMaxInterval);
        if (_directionDrift is null)
            _directionDrift = Tweens.To(_getDirection, _setDirection, target, duration).LinkTo(GameObject).OnComplete(_startRandomizeDirection);
        else
            Tweens.Replay(_directionDrift, target, duration);
    }
}
