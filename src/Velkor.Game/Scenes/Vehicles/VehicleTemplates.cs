using Velkor.Engine.Core;

namespace Velkor.Scenes.Vehicles;

/// <summary>
/// The enemy vehicles a mission places: each template's root carries its <c>StandardVehicle</c>, its driver, its
/// destroyer and its road follower; its kind's name, icon and experience load from the vehicle assets.
/// </summary>
public static class VehicleTemplates
{
    /// <summary>
    /// How far above the ground a template's root stands at rest on its wheels: where the drivers aim (a metre over
    /// the ground) and where a vehicle is placed above the point it is spawned on.
    /// </summary>
    public const float RootHeight = 1f;

    /// <summary>A six-wheeled lorry under canvas: nearly any hit destroys it.</summary>
    public static ObjectTemplate Truck() => new TruckTemplate();

    /// <summary>A four-wheeled scout car with a machine-gun turret: a hit from above or behind destroys it.</summary>
    public static ObjectTemplate ArmouredCar() => new ArmouredCarTemplate();

    /// <summary>A tracked tank: only its engine deck and rear plate give way to a drone's charge.</summary>
    public static ObjectTemplate Tank() => new TankTemplate();

    /// <summary>All three, for a spawner's list.</summary>
    public static List<ObjectTemplate> All() => [Truck(), ArmouredCar(), Tank()];
}
