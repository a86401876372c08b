using System.Numerics;

namespace Velkor.Ammunition;

/// <summary>The shallow cast: every zone overlapping a sphere ahead of the warhead takes the damage, with no overflow.</summary>
public sealed class SphereAmmunitionRaycast : AmmunitionRaycast
{
    internal float _radius;

    internal float _forwardOffset;

    public override void Cast()
    {
        var centre = Transform.Position + Transform.Forward * _forwardOffset;
        // A sweep of no length reports what overlaps the sphere where it starts.
        var count = Physics.SphereCast(centre, _radius, Vector3.UnitY, 0f, Hits, _layerMask);
        ApplyDamage(Hits.AsSpan(0, count), intoDeep: false);
    }
}
