using Velkor.Enemy;
using Velkor.Enemy.Effects;
using Velkor.Engine.Core;

namespace Velkor.Testing;

/// <summary>Wrecks one of the game's vehicles the way a charge through its weak spot does, with every effect it may show.</summary>
public static class VehicleWreck
{
    /// <summary>
    /// Damages the first zone whose overflow reaches a vital one with a charge that overflows into it, as a deep cast
    /// hitting both would; false when the vehicle has no such zone.
    /// </summary>
    public static bool DestroyThroughWeakSpot(GameObject vehicle)
    {
        var zones = new List<DamageZone>();
        vehicle.GetComponentsInChildren(zones);
        foreach (var zone in zones)
        {
            var vital = zone._connectedZones.Find(z => z.Importance == DamageZoneImportance.Critical);
            if (vital is null || zone.IsCritical)
                continue;
            zone.DamageFromPlayer(1000f, [zone.Id, vital.Id]);
            return true;
        }

        return false;
    }

    /// <summary>Makes every destroy effect of the vehicle certain: each fire and smoke shows, the turret flies.</summary>
    public static void MakeEveryEffectCertain(GameObject vehicle)
    {
        vehicle.GetComponent<TurretExplosionEffect>()!._probability = 1f;
        var effects = vehicle.GetComponent<DestroyEffect>()!._effects;
        for (var i = 0; i < effects.Count; i++)
            effects[i] = effects[i] with { Probability = 1f };
    }
}
