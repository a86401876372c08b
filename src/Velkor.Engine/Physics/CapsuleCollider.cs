/*
 * Builds a Jitter2 capsule from a radius, a full height and an axis. CreateShape picks the scaled
 * lengths and ShapeRotation the turn, so both must treat each axis alike. Setters store first,
 * then call OnGeometryChanged to rebuild.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Velkor.Engine.Physics;

public sealed class CapsuleCollider : PrimitiveCollider
{
    /// <summary>
    /// Jitter2's capsule stands along Y: -90 degrees about Z takes +Y to +X.
    /// </summary>
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _axis = CapsuleAxis.Y;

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

    /// <summary>Full length from cap to cap; a height below twice the radius makes a sphere.</summary>
    public float Height
    {
        get => _height;
        set
        {
            CheckPositive(value, nameof(value));
            _height = value;
            OnGeometryChanged();
        }
    }

    public CapsuleAxis Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            OnGeometryChanged();
        }
    }

    internal override Quaternion ShapeRotation => _axis switch
    {
        CapsuleAxis.X => AlongX,
        CapsuleAxis.Z => AlongZ,
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        // The cross-section stays round, so the larger of the two sideways scales sets the radius.
        var (along, across) = _axis switch
        {
            CapsuleAxis.X => (scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleAxis.Z => (scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        var radius = Extent(_radius * across);
        // Height counts both caps: scaled height 2 with radius 0.5 leaves 1; 0.8 would give -0.2,
        // so 0.
        var cylinder = MathF.Max(_height * along - 2f * radius, 0f);
        return new CapsuleShape(radius, cylinder);
    }
}
