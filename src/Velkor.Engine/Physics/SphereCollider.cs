/*
 * Builds a Jitter2 sphere from a checked radius and the scale passed in.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Velkor.Engine.Physics;

public sealed class SphereCollider : PrimitiveCollider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            CheckPositive(value, nameof(value));
            _radius = value;
            OnGeometryChanged();
        }
    }

    /// <summary>
    /// A sphere cannot stretch, so the largest axis counts: radius 0.5 at scale (1, 3, 2) passes
    /// 1.5 to Extent.
    /// </summary>
    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new SphereShape(Extent(_radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))));
}
