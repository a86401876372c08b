using Velkor.Engine.Core;
using Velkor.Enemy.Interfaces;

namespace Velkor.Enemy;

public enum DamageZoneImportance
{
    None = 0,
    Normal = 1,
    Critical = 2,
}

public enum DamageZoneStatus
{
    Normal = 0,
    Damaged = 1,
    Destroyed = 2,
}

public enum DamageZoneType
{
    /// <summary>Absorbs damage until its absorption is used up.</summary>
    Armor = 0,

    /// <summary>Never absorbs and never changes; adds its maximum absorption to what it passes on.</summary>
    Skip = 1,

    /// <summary>Absorbs like armour, but only overflow from connected zones reaches it.</summary>
    Critical = 2,
}

/// <summary>
/// The damage zone of a vehicle part. A hit uses up its absorption, reports to the vehicle and then passes what
/// was left, depth first, to each connected zone that the same cast hit. Faulty scene data cannot make the chain
/// run away: a connected zone that is missing is skipped, and a zone reached again while its own chain is still
/// running (a cycle of connections) takes nothing more.
/// </summary>
public sealed class DamageZone : IDamageZone
{
    private bool _isPassingOn;

    public override event Action<DamageInfo>? OnDamaged;

    public override void Damage(float damage, List<int> otherHitZones) => ApplyDamage(damage, otherHitZones, fromPlayer: false);

    public override void DamageFromPlayer(float damage, List<int> otherHitZones) => ApplyDamage(damage, otherHitZones, fromPlayer: true);

    protected override void Awake()
    {
        Status = DamageZoneStatus.Normal;
        _currentAmountDamageAbsorption = _maxAmountDamageAbsorption;
    }

    private void ApplyDamage(float damage, List<int> otherHitZones, bool fromPlayer)
    {
        if (_isPassingOn)
        {
            Log.Warning($"DamageZone on {Name}: its connected zones lead back to it; the damage is not passed round again.");
            return;
        }

        if (Status != DamageZoneStatus.Destroyed && _type != DamageZoneType.Skip)
        {
            damage = Absorb(damage);
            OnDamaged?.Invoke(new DamageInfo(damage, fromPlayer, this));
        }

        var passedOn = _type == DamageZoneType.Skip ? damage + _maxAmountDamageAbsorption : damage;
        _isPassingOn = true;
        try
        {
            PassOn(passedOn, otherHitZones, fromPlayer);
        }
        finally
        {
            _isPassingOn = false;
        }
    }

    /// <summary>Uses up absorption; returns the damage left over.</summary>
    private float Absorb(float damage)
    {
        var rest = _currentAmountDamageAbsorption - damage;
        if (rest < 0f)
        {
            damage -= _currentAmountDamageAbsorption;
            _currentAmountDamageAbsorption = 0f;
            Status = DamageZoneStatus.Destroyed;
            return damage;
        }

        _currentAmountDamageAbsorption = rest;
        if (rest <= 0f)
        {
            _currentAmountDamageAbsorption = 0f;
            Status = DamageZoneStatus.Destroyed;
        }

        return 0f;
    }

    // The connected list is scene data that nothing changes at run time, so walking it while its zones are
    // called reaches the same zones as collecting them first.
    private void PassOn(float damage, List<int> otherHitZones, bool fromPlayer)
    {
        for (var i = 0; i < _connectedZones.Count; i++)
        {
            var zone = _connectedZones[i];
            if (zone is null)
            {
                Log.Warning($"DamageZone on {Name}: connected zone {i} is missing; it is skipped.");
                continue;
            }

            if (!otherHitZones.Contains(zone.Id))
                continue;
            if (fromPlayer)
                zone.DamageFromPlayer(damage, otherHitZones);
            else
                zone.Damage(damage, otherHitZones);
        }
    }
}
