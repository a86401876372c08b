using System.Numerics;
using Velkor.Enemy;

namespace Velkor.Scenes.Vehicles;

/// <summary>
/// One damage zone of a vehicle template: a box in the vehicle's ground frame (x right, y up from the ground, z
/// forward), how much it absorbs, and the zones it passes overflow to and spares from a blast, by name.
/// </summary>
internal sealed record VehicleZone(
    string Name,
    Vector3 Centre,
    Vector3 Size,
    float Absorption,
    DamageZoneType Type = DamageZoneType.Armor,
    DamageZoneImportance Importance = DamageZoneImportance.Normal)
{
    /// <summary>Zones that take what this one does not absorb, when the same charge reaches them.</summary>
    public string[] Connected { get; init; } = [];

    /// <summary>Zones a blast spares when this zone is the first it meets.</summary>
    public string[] Disconnected { get; init; } = [];

    /// <summary>A zone inside the vehicle that only overflow reaches, whose loss destroys it: an engine, a load of ammunition.</summary>
    public static VehicleZone Vital(string name, Vector3 centre, Vector3 size, float absorption) =>
        new(name, centre, size, absorption, DamageZoneType.Critical, DamageZoneImportance.Critical);

    /// <summary>An add-on piece (a slab, a cage, a skirt) that soaks its own hit and means nothing for the vehicle.</summary>
    public static VehicleZone Shield(string name, Vector3 centre, Vector3 size, float absorption, params string[] shielded) =>
        new(name, centre, size, absorption, Importance: DamageZoneImportance.None) { Disconnected = shielded };
}
