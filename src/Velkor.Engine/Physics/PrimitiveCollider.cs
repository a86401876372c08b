using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Velkor.Engine.Physics;

/// <summary>A collider of one convex shape (box, sphere, capsule), offset by <see cref="Center"/> in its own frame.</summary>
public abstract class PrimitiveCollider : Collider
{
    /// <summary>The smallest extent a shape gets; Jitter2 refuses flat shapes.</summary>
    internal const float MinimumExtent = 1e-4f;

    // How far a child collider must move (m), or turn (one less the cosine of half the angle: about 0.16°), in its
    // body's frame before its shape is placed anew.
    private const float PlacementTolerance = 1e-3f;
    private const float TurnTolerance = 1e-6f;

    private Vector3 _center;
    private Vector3 _placedPosition;
    private Quaternion _placedRotation = Quaternion.Identity;
    private Vector3 _placedScale = Vector3.One;

    private protected PrimitiveCollider()
    {
    }

    /// <summary>Centre of the shape in the collider's own frame.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            OnGeometryChanged();
        }
    }

    internal ColliderShape? Shape { get; private set; }

    // The shape taken off its body when this collider was switched off, put back when it is switched on again as
    // it was: the optimizer switches vehicles' hulls every few seconds, and a new shape a time is garbage.
    private ColliderShape? _setAside;

    // The geometry the present shape was made from.
    private int _shapeVersion;

    /// <summary>The body whose mass properties count this collider.</summary>
    internal Rigidbody? WeighedIn { get; set; }

    /// <summary>The bare shape at the given world scale, centred on its origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>How the bare shape turns inside the collider's frame (a capsule along x or z).</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    internal override void AddToWorld(PhysicsWorld world)
    {
        var owner = world.FindOwner(this);
        if (owner is null)
            world.AddStaticBody(this, CreatePlacedShape(Quaternion.Identity, Vector3.Zero), WorldCentre(), Transform.Rotation);
        else
            owner.Attach(this);
    }

    internal override void RemoveFromWorld(PhysicsWorld world)
    {
        if (AttachedRigidbody is { } owner)
        {
            owner.Detach(this);
            _setAside = Shape;
        }
        else if (Body is not null)
            world.RemoveStaticBody(Body);
        Body = null;
        Shape = null;
    }

    internal override void FollowTransform(PhysicsWorld world)
    {
        if (world.FindOwner(this) != AttachedRigidbody || Vector3.Abs(Transform.LossyScale) != _placedScale)
        {
            world.RebuildCollider(this);
            return;
        }

        if (AttachedRigidbody is { } owner)
        {
            // On the body's own object it moves only with the body. A child's pose in the body's frame comes from
            // world poses, whose rounding far from the origin is no move: it is placed anew once it really moved.
            if (Transform == owner.Transform)
                return;
            var moved = Vector3.DistanceSquared(owner.LocalPositionOf(WorldCentre()), _placedPosition) > PlacementTolerance * PlacementTolerance
                || 1f - MathF.Abs(Quaternion.Dot(owner.LocalRotationOf(Transform.Rotation), _placedRotation)) > TurnTolerance;
            if (moved)
                owner.MarkShapesChanged();
        }
        else if (Body is not null)
        {
            Body.Position = WorldCentre().ToJitter();
            Body.Orientation = Transform.Rotation.ToJitter();
        }
    }

    /// <summary>
    /// Makes this collider's shape for a body whose frame sees the collider at <paramref name="localRotation"/>
    /// with its centre at <paramref name="localPosition"/>; the shape starts there, before any shift to a centre of mass.
    /// </summary>
    internal ColliderShape CreatePlacedShape(Quaternion localRotation, Vector3 localPosition)
    {
        _setAside = null;
        _shapeVersion = GeometryVersion;
        _placedPosition = localPosition;
        _placedRotation = localRotation;
        _placedScale = Vector3.Abs(Transform.LossyScale);
        var rotation = (localRotation * ShapeRotation).ToRotationMatrix();
        Shape = new ColliderShape(this, CreateShape(_placedScale), localPosition.ToJitter(), rotation);
        return Shape;
    }

    /// <summary>As <see cref="CreatePlacedShape"/>, giving back the shape set aside when nothing it was made from changed.</summary>
    internal ColliderShape PlaceShapeAgain(Quaternion localRotation, Vector3 localPosition)
    {
        if (_setAside is not { RigidBody: null } kept || _shapeVersion != GeometryVersion || Vector3.Abs(Transform.LossyScale) != _placedScale)
            return CreatePlacedShape(localRotation, localPosition);
        _setAside = null;
        _placedPosition = localPosition;
        _placedRotation = localRotation;
        kept.Translation = localPosition.ToJitter();
        kept.Transformation = (localRotation * ShapeRotation).ToRotationMatrix();
        Shape = kept;
        return kept;
    }

    /// <summary>World position of the shape's centre.</summary>
    internal Vector3 WorldCentre() => Transform.Position + Vector3.Transform(_center * Vector3.Abs(Transform.LossyScale), Transform.Rotation);

    private protected static float Extent(float value) => MathF.Max(value, MinimumExtent);

    private protected static void CheckPositive(float value, string name)
    {
        if (!(value > 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, "Collider sizes must be positive.");
    }

    private protected static JVector Extents(Vector3 value) => new(Extent(value.X), Extent(value.Y), Extent(value.Z));
}
