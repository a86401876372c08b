using Velkor.Engine.Core;
using Velkor.Engine.Physics;
using Velkor.Enemy.Interfaces;

namespace Velkor.Ammunition;

/// <summary>One damage cast of a warhead: it asks the physics world what lies in its volume and damages it.</summary>
public abstract class AmmunitionRaycast : Component
{
    /// <summary>Colliders beyond this many in one cast are not damaged.</summary>
    public const int MaxHits = 20;

    private readonly List<IDamageZone> _zones = new(MaxHits);
    private readonly List<int> _hitZoneIds = new(MaxHits);

    /// <summary>The damage each zone hit receives.</summary>
    internal float _damage;

    /// <summary>The physics layers the cast sees.</summary>
    internal LayerMask _layerMask;

    /// <summary>Whether this cast's damage counts as the player's; the warhead sets it before each cast.</summary>
    public bool IsPlayerAmmunition { get; set; }

    /// <summary>This cast's hits; the physics world fills it from the start.</summary>
    private protected RaycastHit[] Hits { get; } = new RaycastHit[MaxHits];

    private protected PhysicsWorld Physics => PhysicsWorld.Of(Engine);

    public abstract void Cast();

    /// <summary>
    /// Damages the zones on the hit colliders' own objects, in hit order; a collider without a zone is passed over.
    /// Deep, each hit zone's overflow goes on into the connected zones the cast also hit; shallow, there is no
    /// overflow and the zones that the first hit zone disconnects are spared. Zones of type critical are never
    /// damaged directly.
    /// </summary>
    protected void ApplyDamage(ReadOnlySpan<RaycastHit> hits, bool intoDeep)
    {
        _zones.Clear();
        _hitZoneIds.Clear();
        foreach (var hit in hits)
        {
            if (hit.Collider?.GetComponent<IDamageZone>() is { } zone)
                _zones.Add(zone);
        }

        if (_zones.Count == 0)
            return;
        if (intoDeep)
        {
            foreach (var zone in _zones)
                _hitZoneIds.Add(zone.Id);
        }
        else
        {
            SpareDisconnectedZones();
        }

        foreach (var zone in _zones)
        {
            if (zone.IsCritical)
                continue;
            if (IsPlayerAmmunition)
                zone.DamageFromPlayer(_damage, _hitZoneIds);
            else
                zone.Damage(_damage, _hitZoneIds);
        }
    }

    private void SpareDisconnectedZones()
    {
        var disconnected = _zones[0].DiconnectedZones;
        for (var i = _zones.Count - 1; i >= 0; i--)
        {
            if (disconnected.Contains(_zones[i]))
                _zones.RemoveAt(i);
        }
    }
}
