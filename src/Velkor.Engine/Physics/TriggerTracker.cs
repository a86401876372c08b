using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Velkor.Engine.Physics;

/// <summary>
/// Finds trigger overlaps and turns them into enter and leave events. Jitter2 has no triggers: its narrow phase
/// reports every touching pair to this filter, which records the pairs with a trigger and rejects them (so nothing
/// collides with a trigger); the others go on to the default edge filter of triangle meshes. Jitter2 does not test a
/// kinematic body against static or kinematic ones, so those overlaps are looked up after the step.
/// </summary>
internal sealed class TriggerTracker : INarrowPhaseFilter
{
    private readonly INarrowPhaseFilter _next = new TriangleEdgeCollisionFilter();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly PhysicsLayers _layers;
    private HashSet<ColliderPair> _current = new();
    private HashSet<ColliderPair> _previous = new();

    public TriggerTracker(PhysicsLayers layers) => _layers = layers;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is IColliderShape a && shapeB is IColliderShape b && (a.Collider.IsTrigger || b.Collider.IsTrigger))
        {
            if (penetration >= 0f)
                _current.Add(ColliderPair.Of(a.Collider, b.Collider));
            return false;
        }

        return _next.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }

    /// <summary>After the step: compares this step's overlaps with the last step's and queues the differences.</summary>
    public void EndStep(DynamicTree tree, List<Rigidbody> bodies, bool anyTriggers, PhysicsEvents events)
    {
        if (anyTriggers)
            AddKinematicOverlaps(tree, bodies);

        // Jitter2 stops testing pairs whose bodies sleep: they still overlap.
        foreach (var pair in _previous)
        {
            if (pair.IsAtRest)
                _current.Add(pair);
        }

        foreach (var pair in _current)
        {
            if (!_previous.Contains(pair))
                events.QueueTrigger(pair, entered: true);
        }

        foreach (var pair in _previous)
        {
            if (!_current.Contains(pair))
                events.QueueTrigger(pair, entered: false);
        }

        (_previous, _current) = (_current, _previous);
        _current.Clear();
    }

    private void AddKinematicOverlaps(DynamicTree tree, List<Rigidbody> bodies)
    {
        foreach (var rigidbody in bodies)
        {
            if (!rigidbody.IsKinematic || rigidbody.Body is null)
                continue;
            foreach (var collider in rigidbody.Colliders)
            {
                if (collider.Shape is { } shape)
                    AddOverlaps(tree, collider, shape);
            }
        }
    }

    private void AddOverlaps(DynamicTree tree, PrimitiveCollider collider, ColliderShape shape)
    {
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        var box = shape.WorldBoundingBox;
        tree.Query(ref sink, box);
        foreach (var candidate in _candidates)
        {
            if (candidate is not RigidBodyShape other || candidate is not IColliderShape { Collider: var otherCollider })
                continue;
            if (!collider.IsTrigger && !otherCollider.IsTrigger)
                continue;
            // Pairs with a dynamic body are the narrow phase's.
            if (other.RigidBody == shape.RigidBody || other.RigidBody.MotionType == MotionType.Dynamic)
                continue;
            if (!_layers.Collide(collider.Layer, otherCollider.Layer))
                continue;
            var a = shape.RigidBody;
            var b = other.RigidBody;
            if (NarrowPhase.Overlap(shape, other, a.Orientation, b.Orientation, a.Position, b.Position))
                _current.Add(ColliderPair.Of(collider, otherCollider));
        }
    }
}
