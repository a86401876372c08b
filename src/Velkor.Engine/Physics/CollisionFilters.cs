using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Velkor.Engine.Physics;

/// <summary>Pair filters of the broad phase: layers that ignore each other, and pairs that can never collide.</summary>
internal sealed class CollisionFilters : IBroadPhaseFilter
{
    private readonly PhysicsLayers _layers;

    public CollisionFilters(PhysicsLayers layers) => _layers = layers;

    /// <summary>Checked every step for each candidate pair: the layer matrix.</summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not IColliderShape a || proxyB is not IColliderShape b || _layers.Collide(a.Collider.Layer, b.Collider.Layer);

    /// <summary>
    /// Checked once when two shapes' boxes start to overlap: shapes of one body, and two static shapes (buildings
    /// sunk into the terrain), never become pairs at all.
    /// </summary>
    public static bool IsPossiblePair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
            return true;
        return a.RigidBody != b.RigidBody
            && (a.RigidBody.MotionType != MotionType.Static || b.RigidBody.MotionType != MotionType.Static);
    }
}
