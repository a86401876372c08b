/*
 * Holds a box's full extents and builds a Jitter2 box from them times the scale; a size change
 * ends in OnGeometryChanged, which has the world rebuild the collider.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Velkor.Engine.Physics;

public sealed class BoxCollider : PrimitiveCollider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full extents of the box along the collider's own axes.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            // Checks come before the store and the rebuild.
            CheckPositive(value.X, nameof(value));
            CheckPositive(value.Y, nameof(value));
            CheckPositive(value.Z, nameof(value));
            _size = value;
            OnGeometryChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new BoxShape(Extents(_size * scale));
}
