using Jitter2.Dynamics;
using Velkor.Engine.Core;

namespace Velkor.Engine.Physics;

/// <summary>
/// A collision volume of its object. Enabled, it takes part in the physics world: as a shape of the nearest
/// rigid body on its object or above it, or else as a static body of its own. Disabled, it leaves the world.
/// </summary>
public abstract class Collider : Component
{
    private static int _lastId;

    private bool _isTrigger;
    private Action? _onTransformChanged;

    private protected Collider()
    {
    }

    /// <summary>A trigger reports what enters and leaves it and is passed through.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            OnGeometryChanged();
        }
    }

    /// <summary>The rigid body this collider is a shape of; none for a static collider or one outside the world.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    public int Layer => GameObject.Layer;

    /// <summary>Unique among colliders of this run; orders the two colliders of a pair.</summary>
    internal int Id { get; } = Interlocked.Increment(ref _lastId);

    internal PhysicsWorld? World { get; private set; }

    /// <summary>Counted among the world's triggers when it was added.</summary>
    internal bool CountedAsTrigger { get; set; }

    /// <summary>The Jitter2 body that holds this collider's shapes while it is in the world.</summary>
    internal RigidBody? Body { get; set; }

    /// <summary>Listed among the colliders whose transform moved since the last synchronisation.</summary>
    internal bool IsMoved { get; set; }

    protected internal override void OnEnable()
    {
        World = PhysicsWorld.Of(Engine);
        _onTransformChanged ??= OnTransformChanged;
        Transform.Changed += _onTransformChanged;
        World.AddCollider(this);
    }

    protected internal override void OnDisable()
    {
        Transform.Changed -= _onTransformChanged;
        World?.RemoveCollider(this);
        World = null;
    }

    internal abstract void AddToWorld(PhysicsWorld world);

    internal abstract void RemoveFromWorld(PhysicsWorld world);

    /// <summary>Follows a move of its transform made outside the physics world.</summary>
    internal abstract void FollowTransform(PhysicsWorld world);

    /// <summary>Its shape's size or kind changed: its body weighs its colliders anew.</summary>
    /// <summary>Counts the changes of size or centre: a shape made before one no longer fits.</summary>
    private protected int GeometryVersion { get; private set; }

    private protected void OnGeometryChanged()
    {
        GeometryVersion++;
        AttachedRigidbody?.MarkShapesChanged();
        World?.RebuildCollider(this);
    }

    private void OnTransformChanged() => World?.MarkMoved(this);
}
