using Velkor.Engine.Mathematics;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Velkor.Engine.Core;

namespace Velkor.Engine.Physics;

/// <summary>
/// A static terrain surface made of a <see cref="HeightField"/>: one static body holding a triangle per half cell.
/// The field's space sits at its object's world position (the object's rotation and scale are not used).
/// Dynamic bodies found below the surface after a physics step are put back on it.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private HeightField? _field;
    private TerrainTriangleShape[]? _shapes;

    public HeightField? Field
    {
        get => _field;
        set
        {
            _field = value;
            _shapes = null;
            OnGeometryChanged();
        }
    }

    /// <summary>World position of the field's space.</summary>
    public Vector3 FieldPosition => Transform.Position;

    public bool Contains(float x, float z) => _field is not null && _field.Contains(x - FieldPosition.X, z - FieldPosition.Z);

    /// <summary>World height of the surface at (x, z); outside the field, the nearest edge's height. 0 without a field.</summary>
    public float SampleHeight(float x, float z)
    {
        if (_field is null)
            return 0f;
        var position = FieldPosition;
        return position.Y + _field.SampleHeight(x - position.X, z - position.Z);
    }

    public Vector3 SampleNormal(float x, float z)
    {
        if (_field is null)
            return Vector3.UnitY;
        var position = FieldPosition;
        return _field.SampleNormal(x - position.X, z - position.Z);
    }

    /// <summary>A ray in world space against the surface itself: exact, and faster than a cast into the world.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (_field is null || !_field.Raycast(origin - FieldPosition, direction, maxDistance, out var distance, out var normal))
            return false;
        hit = new RaycastHit(this, origin + Vector3.Normalize(direction) * distance, normal, distance);
        return true;
    }

    internal override void AddToWorld(PhysicsWorld world)
    {
        if (_field is null)
        {
            Log.Warning($"TerrainCollider on {Name} has no height field and takes no part in physics.");
            return;
        }

        _shapes ??= CreateShapes(_field);
        world.AddTerrain(this, _shapes);
    }

    internal override void RemoveFromWorld(PhysicsWorld world)
    {
        if (Body is not null)
            world.RemoveTerrain(this);
        Body = null;
    }

    internal override void FollowTransform(PhysicsWorld world)
    {
        if (Body is not null)
            Body.Position = FieldPosition.ToJitter();
    }

    private TerrainTriangleShape[] CreateShapes(HeightField field)
    {
        field.BuildMesh(out var vertices, out var indices);
        var jitterVertices = new JVector[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
            jitterVertices[i] = vertices[i].ToJitter();
        var mesh = new TriangleMesh(jitterVertices, indices);
        var shapes = new TerrainTriangleShape[mesh.Indices.Length];
        for (var i = 0; i < shapes.Length; i++)
            shapes[i] = new TerrainTriangleShape(mesh, i, this);
        return shapes;
    }
}
