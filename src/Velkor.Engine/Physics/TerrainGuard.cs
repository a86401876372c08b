using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Velkor.Engine.Physics;

/// <summary>
/// Keeps dynamic bodies above terrain height fields. Thin fast bodies can pass through a triangle mesh within one
/// step; after each step a body whose lowest point lies below the surface is put back on it, loses its velocity
/// into the surface and gets a contact with the terrain carrying the velocity it hit with.
/// </summary>
internal sealed class TerrainGuard
{
    /// <summary>Depth below the surface that counts as fallen through; resting contacts sink far less.</summary>
    internal const float Tolerance = 0.025f;

    private const float Clearance = 0.002f;

    private readonly PhysicsLayers _layers;
    private readonly ContactTracker _contacts;

    public TerrainGuard(PhysicsLayers layers, ContactTracker contacts)
    {
        _layers = layers;
        _contacts = contacts;
    }

    public void Apply(List<Rigidbody> bodies, List<TerrainCollider> terrains)
    {
        if (terrains.Count == 0)
            return;
        foreach (var rigidbody in bodies)
        {
            var body = rigidbody.Body;
            if (body is null || rigidbody.IsKinematic || !body.IsActive)
                continue;
            foreach (var terrain in terrains)
                Guard(rigidbody, body, terrain);
        }
    }

    private void Guard(Rigidbody rigidbody, RigidBody body, TerrainCollider terrain)
    {
        var top = terrain.FieldPosition.Y + terrain.Field!.Origin.Y + terrain.Field.MaxHeight;
        var depth = Tolerance;
        PrimitiveCollider? deepest = null;
        var deepestPoint = Vector3.Zero;
        foreach (var collider in rigidbody.Colliders)
        {
            if (collider.IsTrigger || collider.Shape is not { } shape || !_layers.Collide(collider.Layer, terrain.Layer))
                continue;
            var box = shape.WorldBoundingBox;
            if (box.Min.Y > top)
                continue;
            var centre = box.Center.ToNumerics();
            var down = -terrain.SampleNormal(centre.X, centre.Z);
            Probe(terrain, SupportPoint(shape, body, -Vector3.UnitY), collider, ref depth, ref deepest, ref deepestPoint);
            Probe(terrain, SupportPoint(shape, body, down), collider, ref depth, ref deepest, ref deepestPoint);
            Probe(terrain, centre, collider, ref depth, ref deepest, ref deepestPoint);
        }

        if (deepest is null)
            return;

        var position = body.Position.ToNumerics();
        var velocityAtPoint = (body.Velocity + JVector.Cross(body.AngularVelocity, (deepestPoint - position).ToJitter())).ToNumerics();
        var normal = terrain.SampleNormal(deepestPoint.X, deepestPoint.Z);
        body.Position = (position + Vector3.UnitY * (depth + Clearance)).ToJitter();
        var velocity = body.Velocity.ToNumerics();
        var intoSurface = Vector3.Dot(velocity, normal);
        if (intoSurface < 0f)
            body.Velocity = (velocity - normal * intoSurface).ToJitter();
        _contacts.OnGuardContact(deepest, terrain, deepestPoint + Vector3.UnitY * depth, normal, velocityAtPoint);
    }

    private static void Probe(TerrainCollider terrain, Vector3 point, PrimitiveCollider collider, ref float depth, ref PrimitiveCollider? deepest, ref Vector3 deepestPoint)
    {
        if (!terrain.Contains(point.X, point.Z))
            return;
        var below = terrain.SampleHeight(point.X, point.Z) - point.Y;
        if (below <= depth)
            return;
        depth = below;
        deepest = collider;
        deepestPoint = point;
    }

    /// <summary>The shape's farthest point along a world direction.</summary>
    private static Vector3 SupportPoint(RigidBodyShape shape, RigidBody body, Vector3 direction)
    {
        var orientation = body.Orientation.ToNumerics();
        var local = Vector3.Transform(direction, Quaternion.Conjugate(orientation)).ToJitter();
        shape.SupportMap(local, out var support);
        return body.Position.ToNumerics() + Vector3.Transform(support.ToNumerics(), orientation);
    }
}
