using System.Collections;
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Physics;

namespace Velkor.Enemy.Vehicle;

/// <summary>
/// Drives an enemy vehicle toward one target point at a time: cheaply, by sliding the kinematic body straight
/// at the target, or physically through the concrete driver's wheels. Stopping is final.
/// </summary>
public abstract class IVehicleDriver : Component
{
    /// <summary>At this distance from the target or closer the physics drives only brake.</summary>
    protected const float ArrivalDistance = 2.5f;

    private const float SettleSeconds = 1.5f;
    private const float MinMoveLength = 0.00001f;
    private const float GroundRayHeight = 10f;
    private const float GroundRayLength = 150f;
    private const float TargetAboveGround = 1f;

    internal Rigidbody _rigidbody = null!;
    internal Transform _transform = null!;
    internal Vector3 _targetPosition;
    internal bool _isStopped;
    internal bool _isPhysics = true;
    internal float _simpleMoveSpeed = 5f;
    internal bool _enableInitialize = true;
    internal bool _isPhysicsInitialized;
    internal bool _isForcePhysicsEnabled;

    /// <summary>Where the vehicle is: the world position of its own object.</summary>
    public abstract Vector3 Position { get; }

    public virtual void Stop() => _isStopped = true;

    public virtual void MoveTo(Vector3 position) => _targetPosition = position;

    /// <summary>Switches to the physics drive; ignored until the body has settled.</summary>
    public void EnablePhysics()
    {
        if (!_isPhysicsInitialized)
            return;
        _isPhysics = true;
        _rigidbody.IsKinematic = false;
    }

    /// <summary>Locks the physics drive on for good.</summary>
    public void ForceEnablePhysics()
    {
        _isForcePhysicsEnabled = true;
        EnablePhysics();
    }

    public void DisablePhysics()
    {
        if (_isForcePhysicsEnabled)
            return;
        _isPhysics = false;
        _rigidbody.IsKinematic = true;
    }

    /// <summary>
    /// Wakes and begins to settle. Its own object is known from here on, not only from its start: the spawner hands
    /// a new vehicle to its road follower at once, and that asks where the vehicle is.
    /// </summary>
    protected override void Awake()
    {
        _transform = Transform;
        StartRoutine(WaitForPhysicsInitializing());
    }

    protected abstract void PhysicDrive();

    /// <summary>
    /// The start both drivers share: its body's centre of mass, and a driver that was given no target holds its
    /// place, aiming just above the ground under it.
    /// </summary>
    protected void StartDriving(Transform? centerOfGravity)
    {
        if (centerOfGravity is null)
            Log.Warning($"{GetType().Name} on {Name} has no centre of gravity; its body keeps the centre its colliders give.");
        else
            _rigidbody.CenterOfMass = centerOfGravity.LocalPosition;

        if (_targetPosition.LengthSquared() < 1e-10f)
            _targetPosition = GroundTarget();
    }

    /// <summary>Signed horizontal angle in degrees from the vehicle's forward direction to the target, positive to the right.</summary>
    protected float TargetAngle()
    {
        var forward = _transform.Forward with { Y = 0f };
        var toTarget = (_targetPosition - _transform.Position) with { Y = 0f };
        var turn = Vector3.Cross(forward, toTarget).Y;
        return MathF.Atan2(turn, Vector3.Dot(forward, toTarget)) * (180f / MathF.PI);
    }

    protected float TargetDistance() => Vector3.Distance(Position, _targetPosition);

    /// <summary>Sine of the target's bearing, −1 full left to +1 full right: its sideways share in the vehicle's frame.</summary>
    protected float TargetSideways()
    {
        var local = _transform.InverseTransformPoint(_targetPosition);
        var length = local.Length();
        return length > MinMoveLength ? local.X / length : 0f;
    }

    /// <summary>
    /// Slides the kinematic body a full step toward the target and turns it to face the target. It moves the body
    /// rather than its object, so what it runs into meets a moving body.
    /// </summary>
    protected void SimpleDrive()
    {
        if (_isStopped)
            return;
        var position = _transform.Position;
        var offset = _targetPosition - position;
        var length = offset.Length();
        if (!(length > MinMoveLength))
            return;
        var moved = position + offset / length * (_simpleMoveSpeed * Time.FixedDeltaTime);
        _rigidbody.MovePosition(moved);
        // A target steeper than 45° above or below, such as the ground target under a vehicle at its place, gives
        // nothing to face but the sky or the ground: turning to it would stand the vehicle on its end.
        var facing = _targetPosition - moved;
        if ((facing with { Y = 0f }).LengthSquared() > facing.Y * facing.Y)
            _rigidbody.MoveRotation(Rotations.LookRotation(facing, Vector3.UnitY));
    }

    protected sealed override void FixedUpdate()
    {
        if (!_isPhysicsInitialized)
            return;
        if (_isPhysics)
            PhysicDrive();
        else
            SimpleDrive();
    }

    private IEnumerator WaitForPhysicsInitializing()
    {
        if (!_enableInitialize)
        {
            _isPhysicsInitialized = true;
            EnablePhysics();
            yield break;
        }

        _rigidbody.IsKinematic = false;
        yield return new WaitForSeconds(SettleSeconds);
        _isPhysicsInitialized = true;
        DisablePhysics();
    }

    private Vector3 GroundTarget()
    {
        var physics = PhysicsWorld.Of(Engine);
        var from = Position + Vector3.UnitY * GroundRayHeight;
        return physics.Raycast(from, -Vector3.UnitY, GroundRayLength, out var hit, LayerMask.FromNames("Terrain"))
            ? hit.Point + Vector3.UnitY * TargetAboveGround
            : Vector3.UnitY;
    }
}
