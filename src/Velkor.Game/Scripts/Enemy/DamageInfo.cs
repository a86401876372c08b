using Velkor.Enemy.Interfaces;

namespace Velkor.Enemy;

/// <summary>One damage call a zone took: what it did not absorb, whether the player's ammunition dealt it, and the zone.</summary>
public sealed class DamageInfo
{
    public float Damage;
    public bool FromPlayer;
    public IDamageZone Zone;

    public DamageInfo(float damage, bool fromPlayer, IDamageZone zone)
    {
        Damage = damage;
        FromPlayer = fromPlayer;
        Zone = zone;
    }
}
