/*
 * Builds the armoured car's template object from static tables and lazily made meshes. Build
 * passes the body, parts, damage zones, optional protection, wheels, driver and effects to one
 * VehicleAssembly, and Finish, which has to come last, links them and returns the root.
 * Coordinates are in the ground frame: x to the right, y up from the ground, z towards the nose.
 * Zones name one another across the hull and turret tables, and a name that no added zone bears
 * makes Finish throw. Zone boxes and drawn meshes hold separate numbers, so a change of shape has
 * to be made in both.
 */
using System.Numerics;
using Velkor.Enemy;
using Velkor.Enemy.Vehicle;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;
using Velkor.Engine.Rendering;
using Velkor.Utilities;
using static Velkor.Scenes.Vehicles.VehiclePalette;

namespace Velkor.Scenes.Vehicles;

/// <summary>
/// A four-wheeled scout car: a khaki boat-shaped hull with a long sloped nose, the wheels under its overhang, a small
/// machine-gun turret, the engine at the back. Its nose and sides hold a drone's charge; its roof and engine deck do not.
/// </summary>
internal sealed class ArmouredCarTemplate : ObjectTemplate
{
    private static readonly VehicleBody Body = new(10_000f, new Vector3(31_000f, 34_000f, 8_300f));
    private static readonly WheelSpec WheelSpec = new(Radius: 0.6f, RestLength: 0.35f, Spring: 220_000f, Damper: 19_000f);
    /// <summary>
    /// Follows from the mass and WheelSpec. Under ordinary gravity, with Spring in newtons per
    /// metre, each of the four wheels carries about 98 100 / 4 = 24 500 N and gives way by 24 500 /
    /// 220 000 = 0.11, so 0.6 + 0.35 - 0.11 = 0.84 rests the tyre on y 0. Change any of those and
    /// this height must change too.
    /// </summary>
    private const float MountHeight = 0.84f;
    private const float AxleHalfWidth = 1.17f;
    private const float Axle = 1.75f;

    // The turret's object stands off its middle, at the back of its ring: the blast under it throws it up and aside.
    private static readonly Vector3 TurretPivot = new(-0.35f, 2f, -0.5f);

    /// <summary>
    /// Plates link to the vital zone behind them. Crew spans z -0.9 to 2 and Engine z -2.65 to
    /// -1.05, so the long sides name both, the roof only Crew and the deck only Engine.
    /// </summary>
    private static readonly VehicleZone[] HullZones =
    [
        new("Front Plate", new(0f, 1.55f, 2.35f), new(2.3f, 0.8f, 1.1f), 110f) { Connected = ["Crew"] },
        new("Hull Left", new(-1.18f, 1.55f, -0.1f), new(0.25f, 0.75f, 5.5f), 110f) { Connected = ["Crew", "Engine"] },
        new("Hull Right", new(1.18f, 1.55f, -0.1f), new(0.25f, 0.75f, 5.5f), 110f) { Connected = ["Crew", "Engine"] },
        new("Roof", new(0f, 1.96f, 0.35f), new(2f, 0.12f, 2f), 60f) { Connected = ["Crew"] },
        new("Engine Deck", new(0f, 1.96f, -1.85f), new(2f, 0.12f, 1.7f), 40f) { Connected = ["Engine"] },
        new("Engine Grille", new(0f, 2f, -2.35f), new(1.6f, 0.06f, 0.6f), 20f, DamageZoneType.Skip) { Connected = ["Engine"] },
        new("Rear Plate", new(0f, 1.55f, -2.8f), new(2.5f, 0.8f, 0.2f), 70f) { Connected = ["Engine"] },
        new("Lower Hull", new(0f, 0.9f, 0f), new(1.8f, 0.7f, 5.2f), 150f, Importance: DamageZoneImportance.None),
        VehicleZone.Vital("Crew", new(0f, 1.5f, 0.55f), new(1.9f, 0.8f, 2.9f), 50f),
        VehicleZone.Vital("Engine", new(0f, 1.5f, -1.85f), new(1.9f, 0.8f, 1.6f), 40f),
    ];

    private static readonly VehicleZone[] TurretZones =
    [
        new("Turret", new(0f, 2.25f, -0.3f), new(1.25f, 0.5f, 1.25f), 100f) { Connected = ["Crew"], Disconnected = ["Roof"] },
        new("Gun", new(0f, 2.3f, 1f), new(0.15f, 0.15f, 1.3f), 30f, Importance: DamageZoneImportance.None),
    ];

    /// <summary>
    /// Each mesh is built at the first read of Value and then shared by later builds, so altering
    /// one would show on every car that uses it.
    /// </summary>
    private static readonly Lazy<Mesh> HullMesh = new(BuildHull);
    private static readonly Lazy<Mesh> TurretMesh = new(BuildTurret);
    private static readonly Lazy<Mesh> WheelMesh = new(BuildWheel);
    private static readonly Lazy<Mesh> SlatArmourMesh = new(BuildSlatArmour);
    private static readonly Lazy<Mesh> RoofScreenMesh = new(BuildRoofScreen);

    public override string Name => "Armoured Car";

    public override GameObject Build(Construction construction)
    {
        var vehicle = new VehicleAssembly(construction, Name, AssetKeys.ArmouredCarData, Body);
        vehicle.Part("Hull", HullMesh.Value, VehicleAssembly.RootPoint);
        vehicle.Zones(HullZones);
        var turret = vehicle.Part("Turret", TurretMesh.Value, TurretPivot);
        // Parented to the turret so that the zones leave with it when it is thrown; their centres
        // are still ground-frame points, not offsets from the turret.
        vehicle.Zones(TurretZones, turret.Transform);

        vehicle.Protection("Slat Armour", SlatArmourMesh.Value, VehicleAssembly.RootPoint, null,
            VehicleZone.Shield("Slat Armour Left", new(-1.42f, 1.6f, -1.7f), new(0.1f, 0.7f, 2.2f), 30f, "Hull Left"),
            VehicleZone.Shield("Slat Armour Right", new(1.42f, 1.6f, -1.7f), new(0.1f, 0.7f, 2.2f), 30f, "Hull Right"));
        vehicle.Protection("Roof Screen", RoofScreenMesh.Value, TurretPivot, turret.Transform,
            VehicleZone.Shield("Roof Screen", new(0f, 3f, -0.3f), new(1.7f, 0.08f, 1.7f), 20f, "Turret", "Roof"));

        var wheels = new List<WheelCollider>();
        // Front axle first, and left before right within it: the driver below steers wheels[0] and
        // wheels[1], so another order would steer the wrong pair.
        foreach (var z in (ReadOnlySpan<float>)[Axle, -Axle])
        {
            wheels.Add(vehicle.Wheel(new Vector3(-AxleHalfWidth, MountHeight, z), WheelSpec, WheelMesh.Value));
            wheels.Add(vehicle.Wheel(new Vector3(AxleHalfWidth, MountHeight, z), WheelSpec, WheelMesh.Value));
        }

        var driver = vehicle.Root.AddComponent(new WheelDriver
        {
            _rigidbody = vehicle.Body,
            _centerOfGravity = vehicle.CentreOfGravity(new Vector3(0f, 1.05f, 0f)),
            // The brakes outpull the motor, so it holds where it brakes.
            _brakeTorque = 6000f,
            _wheels = wheels,
            _steerWheels = { wheels[0], wheels[1] },
        });

        vehicle.Fire(new Vector3(0f, 2f, -1.9f), new ClampValue { Min = 0.1f, Max = 0.5f }, 1f);
        vehicle.Fire(new Vector3(0f, 2f, 0.7f), new ClampValue { Min = 1f, Max = 3f }, 0.6f);
        vehicle.Smoke(new Vector3(0f, 2.1f, -1.5f), new ClampValue { Min = 1f, Max = 2f }, 1f);
        // The upper bound of 2 equals the number of protection pieces added above. Force over mass
        // runs from 150 000 / 400 = 375 to 550, so a heavier turret needs a larger force to fly as
        // far.
        return vehicle.Finish(driver, new ValueClamp<int>(0, 2), turret,
            new TurretBlast(400f, new ClampValue { Min = 150_000f, Max = 220_000f }, new ClampValue { Min = 0.1f, Max = 0.4f }, 0.5f));
    }

    private static Mesh BuildHull()
    {
        // SideProfile takes (z, y) points and then an x range; Loft joins two rings whose points
        // correspond one to one. The overhang starts at y 1.2, level with the top of a resting 0.6
        // tyre.
        var mesh = new VehicleMeshBuilder()
            .Shadow(1.6f, -3.15f, 3.2f)
            .SideProfile([new(-2.7f, 0.55f), new(2.3f, 0.55f), new(2.85f, 1.25f), new(-2.85f, 1.25f)], -0.9f, 0.9f, CarLowerKhaki)
            .Loft(
                [new(-1.3f, 1.2f, -2.9f), new(1.3f, 1.2f, -2.9f), new(1.3f, 1.2f, 2.2f), new(0.85f, 1.2f, 2.95f), new(-0.85f, 1.2f, 2.95f), new(-1.3f, 1.2f, 2.2f)],
                [new(-1.05f, 2f, -2.7f), new(1.05f, 2f, -2.7f), new(1.05f, 2f, 1.2f), new(0.7f, 2f, 1.45f), new(-0.7f, 2f, 1.45f), new(-1.05f, 2f, 1.2f)],
                CarKhaki)
            .Cylinder(new(0.45f, 2f, 0.85f), new(0.45f, 2.07f, 0.85f), 0.26f, 8, CarLowerKhaki)
            .Box(new(0f, 1.25f, -2.93f), new(1.6f, 0.5f, 0.1f), CarLowerKhaki);
        // The engine's grille on the deck: the weak spot, a dark patch with two slats across it.
        mesh.Box(new(0f, 2.02f, -2.2f), new(1.5f, 0.04f, 0.9f), Louvre);
        mesh.Box(new(0f, 2.06f, -2.4f), new(1.5f, 0.04f, 0.12f), CarLowerKhaki);
        mesh.Box(new(0f, 2.06f, -2f), new(1.5f, 0.04f, 0.12f), CarLowerKhaki);
        // Vision blocks on the sloping nose, just proud of it: the nose runs from its foot at z 2.95, y 1.2 up to z 1.45, y 2.
        var outward = Vector3.Normalize(new Vector3(0f, 1.5f, 0.8f));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Nose(0.7) is y 1.76, z 1.9 and Nose(0.9) is y 1.92, z 1.6. The 0.02 along the normal
            // keeps the glass out of the hull's plane, where the two surfaces would flicker.
            var low = Nose(0.7f) + outward * 0.02f;
            var high = Nose(0.9f) + outward * 0.02f;
            var (inner, outer) = (side * 0.08f, side * 0.62f);
            mesh.Panel(low with { X = inner }, low with { X = outer }, high with { X = outer }, high with { X = inner }, outward, Glass);
        }

        return mesh.ToMesh(VehicleAssembly.RootPoint);
    }

    /// <summary>A point on the nose's middle line, a share of the way up it.</summary>
    private static Vector3 Nose(float share) => new(0f, 1.2f + 0.8f * share, 2.95f - 1.5f * share);

    private static Mesh BuildTurret()
    {
        var mesh = new VehicleMeshBuilder()
            .Upright(VehicleMeshBuilder.Octagon(0.7f), 0f, -0.3f, 2f, 2.55f, CarLowerKhaki, topScale: 0.78f)
            .Box(new(0f, 2.3f, 0.42f), new(0.32f, 0.24f, 0.24f), CarLowerKhaki)
            .Cylinder(new(0f, 2.3f, 0.45f), new(0f, 2.3f, 1.75f), 0.07f, 6, Chassis);
        // This must be the point given to Part in Build, or the turret is drawn away from its
        // zones.
        return mesh.ToMesh(TurretPivot);
    }

    /// <summary>
    /// Built round the hub, where the wheel's view object stands, so ToMesh gets no point. The
    /// radius comes from WheelSpec to match the collider, and the hub is 0.02 wider than the tyre
    /// so that its ends show.
    /// </summary>
    private static Mesh BuildWheel() => new VehicleMeshBuilder()
        .Cylinder(new(-0.21f, 0f, 0f), new(0.21f, 0f, 0f), WheelSpec.Radius, 10, Tyre)
        .Cylinder(new(-0.22f, 0f, 0f), new(0.22f, 0f, 0f), 0.28f, 6, CarLowerKhaki)
        .ToMesh();

    private static Mesh BuildSlatArmour()
    {
        var mesh = new VehicleMeshBuilder();
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x = side * 1.42f;
            mesh.Box(new(x, 1.9f, -1.7f), new(0.05f, 0.06f, 2.2f), Steel);
            mesh.Box(new(x, 1.3f, -1.7f), new(0.05f, 0.06f, 2.2f), Steel);
            for (var i = 0; i < 5; i++)
                mesh.Box(new(x, 1.6f, -2.7f + i * 0.5f), new(0.04f, 0.62f, 0.05f), Steel);
        }

        return mesh.ToMesh(VehicleAssembly.RootPoint);
    }

    private static Mesh BuildRoofScreen()
    {
        var mesh = new VehicleMeshBuilder();
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-0.8f, -1.1f), (0.8f, -1.1f), (0.8f, 0.5f), (-0.8f, 0.5f)])
            mesh.Box(new(x, 2.75f, z), new(0.05f, 0.5f, 0.05f), Steel);
        // Offsets of -0.8, 0 and 0.8 place bars both ways; the outer ones cross over the four
        // posts.
        for (var i = 0; i < 3; i++)
        {
            var offset = -0.8f + i * 0.8f;
            mesh.Box(new(offset, 3f, -0.3f), new(0.04f, 0.04f, 1.7f), Steel);
            mesh.Box(new(0f, 3f, -0.3f + offset), new(1.7f, 0.04f, 0.04f), Steel);
        }

        return mesh.ToMesh(TurretPivot);
    }
}
