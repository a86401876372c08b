using System.Numerics;

namespace Velkor.Ammunition;

/// <summary>
/// The deep cast: a flat box, upright across the world's x and y axes, swept forward. Overflow flows on into the
/// connected zones that the same sweep hit.
/// </summary>
public sealed class BoxAmmunitionRaycast : AmmunitionRaycast
{
    /// <summary>Half extents of the box along the world x and y axes; it has no depth.</summary>
    internal Vector2 _size;

    internal float _forwardOffset;

    /// <summary>Length of the sweep.</summary>
    internal float _distance;

    internal bool _overideDirection;

    /// <summary>Direction of the start offset when overridden, used as authored (not normalized).</summary>
    internal Vector3 _direction;

    public override void Cast()
    {
        var forward = Transform.Forward;
        var offsetDirection = _overideDirection ? _direction : forward;
        var centre = Transform.Position + offsetDirection * _forwardOffset;
        var halfExtents = new Vector3(_size.X, _size.Y, 0f);
        var count = Physics.BoxCast(centre, halfExtents, Quaternion.Identity, forward, _distance, Hits, _layerMask);
        ApplyDamage(Hits.AsSpan(0, count), intoDeep: true);
    }
}
