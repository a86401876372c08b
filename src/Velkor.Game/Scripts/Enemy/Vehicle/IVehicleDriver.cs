using System.Collections;
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;

namespace Velkor.Enemy.Vehicle;

/// <summary>
/// Drives an enemy vehicle toward one target point at a time: cheaply, by sliding the kinematic body straight
/// at the target, or physically through the concrete driver's wheels. Stopping is final.
/// </summary>
public abstract class IVehicleDriver : Component
{
    private const float SettleSeconds = 1.5f;
    private const float MinMoveLength = 0.00001f;

    internal Rigidbody _rigidbody = null!;
    internal Transform _transform = null!;
    internal Vector3 _targetPosition;
    internal bool _isStopped;
    internal bool _isPhysics = true;
    internal float _simpleMoveSpeed = 5f;
    internal bool _enableInitialize = true;
    internal bool _isPhysicsInitialized;
    internal bool _isForcePhysicsEnabled;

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

    protected override void Awake() => StartRoutine(WaitForPhysicsInitializing());

    protected abstract void PhysicDrive();

    protected void SimpleDrive()
    {
        if (_isStopped)
            return;
        var offset = _targetPosition - Transform.Position;
        var length = offset.Length();
        var direction = length > MinMoveLength ? offset / length : Vector3.Zero;
        Transform.Position += direction * _simpleMoveSpeed * Time.FixedDeltaTime;
        if (direction != Vector3.Zero)
            Transform.LookAt(_targetPosition, Vector3.UnitY);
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
}
