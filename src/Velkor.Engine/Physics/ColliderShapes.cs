using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Velkor.Engine.Physics;

/// <summary>A Jitter2 shape that knows the collider it stands for.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}

/// <summary>A primitive collider's shape, placed in its body's frame (relative to the body's centre of mass).</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation) => Collider = collider;

    public Collider Collider { get; }
}

/// <summary>One triangle of a terrain collider's mesh.</summary>
internal sealed class TerrainTriangleShape : TriangleShape, IColliderShape
{
    public TerrainTriangleShape(TriangleMesh mesh, int index, TerrainCollider collider)
        : base(mesh, index) => Collider = collider;

    public Collider Collider { get; }
}
