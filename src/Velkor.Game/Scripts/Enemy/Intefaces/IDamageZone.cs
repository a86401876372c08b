using Velkor.Engine.Core;

namespace Velkor.Enemy.Interfaces;

/// <summary>
/// A part of a vehicle that takes damage on its own colliders: it absorbs what it can and passes the rest on to
/// the zones it is connected to that the same cast also hit.
/// </summary>
public abstract class IDamageZone : Component
{
    private static int _lastId;

    /// <summary>What the zone means for its vehicle: destroying a critical one destroys the vehicle.</summary>
    public DamageZoneImportance Importance { get; internal set; }

    public DamageZoneStatus Status { get; protected set; }

    /// <summary>List of zones that can't be damaged if this zone is damaged.</summary>
    public List<IDamageZone> DiconnectedZones { get; internal set; } = new();

    /// <summary>Absorption left.</summary>
    internal float _currentAmountDamageAbsorption;

    internal DamageZoneType _type;

    /// <summary>
    /// When you hit the current zone, damage will be transferred to zones in list, which is minus the damage
    /// absorption of the current zone.
    /// </summary>
    internal List<IDamageZone> _connectedZones = new();

    internal float _maxAmountDamageAbsorption;

    /// <summary>Casts never damage a zone of type critical directly: it is reached only through connected zones.</summary>
    public bool IsCritical => _type == DamageZoneType.Critical;

    /// <summary>Unique among the zones of this run; casts list the zones they hit by it.</summary>
    public int Id { get; } = Interlocked.Increment(ref _lastId);

    public abstract event Action<DamageInfo>? OnDamaged;

    /// <param name="otherHitZones">The <see cref="Id"/>s of every zone the cast that started the chain hit.</param>
    public abstract void Damage(float damage, List<int> otherHitZones);

    /// <inheritdoc cref="Damage"/>
    public abstract void DamageFromPlayer(float damage, List<int> otherHitZones);
}
