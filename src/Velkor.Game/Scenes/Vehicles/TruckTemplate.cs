/*
 * Puts together the lorry's template object, with the canvas cover in the role that a turret has
 * on an armed vehicle: a separate object that Finish gives to the blast effect. Build adds the
 * hull and cover with their zones, then two optional protection pieces, six wheels, the driver and
 * the effects, all through one VehicleAssembly. Finish must follow the rest, because it looks up
 * zone names over everything added so far. The crates belong to the hull mesh, so they stay on the
 * bed when the cover flies off.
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
/// A six-wheeled army lorry: an olive bonneted cab and a long bed under a pale canvas cover, which an exploding load
/// blows off. Thin-skinned: the cab and bonnet lead to the engine, the cover and the bed to the load, so nearly any
/// hit destroys it.
/// </summary>
internal sealed class TruckTemplate : ObjectTemplate
{
    private static readonly VehicleBody Body = new(10_000f, new Vector3(46_000f, 48_000f, 8_500f));
    /// <summary>
    /// Gives the mount height below: six wheels share about 98 100 N, so each yields by 16 350 /
    /// 150 000 = 0.11 on average, and 0.55 + 0.35 - 0.11 = 0.79. The axles do not share the weight
    /// evenly, as the centre of gravity at z 0.2 lies ahead of their mean of -0.58.
    /// </summary>
    private static readonly WheelSpec WheelSpec = new(Radius: 0.55f, RestLength: 0.35f, Spring: 150_000f, Damper: 13_000f);

    // Front axle, then the rear tandem; the mounts hang the wheels so that the body rides at its ride height.
    private const float MountHeight = 0.79f;
    private const float AxleHalfWidth = 1.02f;
    private static readonly float[] Axles = [2.35f, -1.35f, -2.75f];

    // The canvas cover's object stands at its front edge on the bed: the load's blast under it throws it up and back.
    private static readonly Vector3 CoverPivot = new(0f, 1.32f, 0.9f);

    /// <summary>
    /// Engine spans z 1.8 to 3.3, reaching from under the bonnet into the cab, so both lead to it.
    /// The chassis and fuel tank lie between the engine and the load and name both. Cab also names
    /// Cargo Cover from the other table, so adding this table without that one makes Finish throw.
    /// </summary>
    private static readonly VehicleZone[] HullZones =
    [
        new("Cab", new(0f, 1.9f, 1.75f), new(2.4f, 1.6f, 1.4f), 10f) { Connected = ["Engine"], Disconnected = ["Cargo Cover"] },
        new("Bonnet", new(0f, 1.45f, 3.0f), new(2.6f, 0.9f, 1.1f), 10f) { Connected = ["Engine"] },
        VehicleZone.Vital("Engine", new(0f, 1.45f, 2.55f), new(1.4f, 0.7f, 1.5f), 30f),
        new("Cargo Bed", new(0f, 1.22f, -1.3f), new(2.5f, 0.2f, 4.5f), 15f) { Connected = ["Load"] },
        VehicleZone.Vital("Load", new(0f, 1.75f, -1.3f), new(2.1f, 0.8f, 4.1f), 40f),
        new("Chassis", new(0f, 0.95f, -0.2f), new(1f, 0.3f, 6.6f), 20f, Importance: DamageZoneImportance.None) { Connected = ["Engine", "Load"] },
        new("Fuel Tank", new(-1f, 0.82f, 0.58f), new(0.5f, 0.5f, 0.9f), 30f, DamageZoneType.Skip) { Connected = ["Engine", "Load"] },
    ];

    private static readonly VehicleZone[] CoverZones =
    [
        new("Cargo Cover", new(0f, 2.15f, -1.3f), new(2.5f, 1.5f, 4.4f), 5f) { Connected = ["Load"], Disconnected = ["Cab"] },
    ];

    private static readonly Lazy<Mesh> HullMesh = new(BuildHull);
    private static readonly Lazy<Mesh> CoverMesh = new(BuildCover);
    private static readonly Lazy<Mesh> WheelMesh = new(BuildWheel);
    private static readonly Lazy<Mesh> CabArmourMesh = new(BuildCabArmour);
    private static readonly Lazy<Mesh> GrilleGuardMesh = new(BuildGrilleGuard);

    public override string Name => "Truck";

    public override GameObject Build(Construction construction)
    {
        var vehicle = new VehicleAssembly(construction, Name, AssetKeys.TruckData, Body);
        vehicle.Part("Hull", HullMesh.Value, VehicleAssembly.RootPoint);
        vehicle.Zones(HullZones);
        // The object's name differs from its zone's, Cargo Cover. Links are looked up among zone
        // names only, so renaming the object breaks none, while renaming the zone does.
        var cover = vehicle.Part("Cargo Cover Frame", CoverMesh.Value, CoverPivot);
        vehicle.Zones(CoverZones, cover.Transform);

        // The plates' inner faces at x 1.22 clear the cab side at 1.2 and the door glass at 1.205.
        vehicle.Protection("Cab Armour", CabArmourMesh.Value, VehicleAssembly.RootPoint, null,
            VehicleZone.Shield("Cab Armour Left", new(-1.25f, 1.78f, 1.72f), new(0.06f, 1.05f, 1.15f), 25f, "Cab"),
            VehicleZone.Shield("Cab Armour Right", new(1.25f, 1.78f, 1.72f), new(0.06f, 1.05f, 1.15f), 25f, "Cab"));
        vehicle.Protection("Grille Guard", GrilleGuardMesh.Value, VehicleAssembly.RootPoint, null,
            VehicleZone.Shield("Grille Guard", new(0f, 1.35f, 3.7f), new(1.9f, 0.7f, 0.12f), 15f, "Bonnet"));

        var wheels = new List<WheelCollider>();
        // Axles lists the front one first and the left wheel is added before the right, which
        // makes wheels[0] and wheels[1] the steered pair.
        foreach (var z in Axles)
        {
            wheels.Add(vehicle.Wheel(new Vector3(-AxleHalfWidth, MountHeight, z), WheelSpec, WheelMesh.Value));
            wheels.Add(vehicle.Wheel(new Vector3(AxleHalfWidth, MountHeight, z), WheelSpec, WheelMesh.Value));
        }

        var driver = vehicle.Root.AddComponent(new WheelDriver
        {
            _rigidbody = vehicle.Body,
            _centerOfGravity = vehicle.CentreOfGravity(new Vector3(0f, 0.95f, 0.2f)),
            // Six driven wheels share the motor of a four-wheeled ten-tonner; the brakes outpull it to hold.
            _motorTorque = 2700f,
            _brakeTorque = 5000f,
            _wheels = wheels,
            _steerWheels = { wheels[0], wheels[1] },
        });

        vehicle.Fire(new Vector3(0f, 1.9f, 2.9f), new ClampValue { Min = 0.1f, Max = 0.5f }, 1f);
        // Over the bed, and later than the engine's fire: its shortest delay, 0.8, is past the
        // other's longest, 0.5.
        vehicle.Fire(new Vector3(0f, 1.4f, -1.6f), new ClampValue { Min = 0.8f, Max = 2.5f }, 0.8f);
        vehicle.Smoke(new Vector3(0f, 2f, -0.5f), new ClampValue { Min = 1f, Max = 2f }, 1f);
        // The cover is the lightest thrown part of the three vehicles, and its force over mass the
        // highest: 110 000 / 250 = 440 up to 640.
        return vehicle.Finish(driver, new ValueClamp<int>(0, 2), cover,
            new TurretBlast(250f, new ClampValue { Min = 110_000f, Max = 160_000f }, new ClampValue { Min = 0.3f, Max = 1.2f }, 0.5f));
    }

    private static Mesh BuildHull()
    {
        // SideProfile points are (z, y), followed by the x range. The crates' undersides at y 1.32
        // match the top of the bed, 1.22 + 0.1, so moving the bed means moving them and CoverPivot
        // too.
        var mesh = new VehicleMeshBuilder()
            .Shadow(1.5f, -3.8f, 3.85f)
            .Box(new(0f, 0.95f, -0.2f), new(1f, 0.28f, 6.6f), Chassis)
            .Box(new(0f, 0.95f, 3.55f), new(2.4f, 0.24f, 0.16f), Chassis)
            .SideProfile([new(2.45f, 1.05f), new(3.45f, 1.05f), new(3.5f, 1.55f), new(3.38f, 1.82f), new(2.45f, 1.9f)], -0.85f, 0.85f, TruckOlive)
            .Box(new(0f, 1.32f, 3.49f), new(1.1f, 0.4f, 0.05f), Louvre)
            .SideProfile([new(1.05f, 1.05f), new(2.45f, 1.05f), new(2.45f, 1.95f), new(2.25f, 2.7f), new(1.05f, 2.7f)], -1.2f, 1.2f, TruckOlive)
            .Box(new(0f, 1.22f, -1.3f), new(2.5f, 0.2f, 4.5f), Chassis)
            .Box(new(0f, 1.62f, -0.35f), new(2f, 0.6f, 1.5f), Crate)
            .Box(new(0f, 1.57f, -2.35f), new(2f, 0.5f, 1.7f), Crate)
            .Cylinder(new(-1f, 0.82f, 0.15f), new(-1f, 0.82f, 1f), 0.24f, 8, Chassis)
            .Box(new(1f, 0.85f, 0.55f), new(0.4f, 0.4f, 0.8f), Chassis)
            .Cylinder(new(1.1f, 1.6f, 0.98f), new(1.1f, 2.95f, 0.98f), 0.06f, 5, Chassis);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The mudguard's underside at y 1.15 leaves 0.05 above a resting front tyre, whose top
            // is at 1.1.
            mesh.SideProfile([new(1.9f, 1.15f), new(2.95f, 1.15f), new(2.8f, 1.42f), new(2.05f, 1.42f)], side * 0.85f, side * 1.3f, TruckOlive);
            // The door windows, just proud of the cab's sides.
            var x = side * 1.205f;
            mesh.Panel(new(x, 1.98f, 1.5f), new(x, 1.98f, 2.3f), new(x, 2.55f, 2.25f), new(x, 2.55f, 1.5f), new(side, 0f, 0f), Glass);
            // Half of the windscreen, on the cab's sloping front.
            var inner = side * 0.06f;
            var outer = side * 1.02f;
            // The cab front leans from z 2.45 at y 1.95 to z 2.25 at y 2.7, so at y 2.03 it lies
            // at z 2.429; the glass at 2.441 stands about 0.012 proud. The normal is at right
            // angles to that slope.
            mesh.Panel(new(inner, 2.03f, 2.441f), new(outer, 2.03f, 2.441f), new(outer, 2.62f, 2.284f), new(inner, 2.62f, 2.284f), new(0f, 0.26f, 0.97f), Glass);
        }

        return mesh.ToMesh(VehicleAssembly.RootPoint);
    }

    private static Mesh BuildCover()
    {
        // Here the points are (x, y) and the two numbers after them a z range. The bow's outline
        // lies about 0.05 outside the canvas, which is what makes the ribs visible.
        ReadOnlySpan<Vector2> outline = [new(-1.25f, 1.32f), new(1.25f, 1.32f), new(1.25f, 2.55f), new(0.85f, 2.92f), new(-0.85f, 2.92f), new(-1.25f, 2.55f)];
        ReadOnlySpan<Vector2> bow = [new(-1.3f, 2.05f), new(1.3f, 2.05f), new(1.3f, 2.57f), new(0.88f, 2.97f), new(-0.88f, 2.97f), new(-1.3f, 2.57f)];
        var mesh = new VehicleMeshBuilder().CrossSection(outline, -3.5f, 0.92f, Canvas);
        // The bows under the canvas show through as ribs.
        foreach (var z in (ReadOnlySpan<float>)[-2.4f, -1.3f, -0.2f])
            mesh.CrossSection(bow, z - 0.09f, z + 0.09f, Chassis);
        return mesh.ToMesh(CoverPivot);
    }

    /// <summary>
    /// One mesh serves all six wheels, as it is the same on both sides and built round its own hub.
    /// </summary>
    private static Mesh BuildWheel() => new VehicleMeshBuilder()
        .Cylinder(new(-0.19f, 0f, 0f), new(0.19f, 0f, 0f), WheelSpec.Radius, 10, Tyre)
        .Cylinder(new(-0.2f, 0f, 0f), new(0.2f, 0f, 0f), 0.26f, 6, TruckOlive)
        .ToMesh();

    private static Mesh BuildCabArmour()
    {
        var mesh = new VehicleMeshBuilder();
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            mesh.Box(new(side * 1.25f, 1.78f, 1.72f), new(0.06f, 1.05f, 1.15f), Steel);
        return mesh.ToMesh(VehicleAssembly.RootPoint);
    }

    private static Mesh BuildGrilleGuard()
    {
        var mesh = new VehicleMeshBuilder()
            .Box(new(0f, 1.65f, 3.7f), new(1.9f, 0.08f, 0.08f), Steel)
            .Box(new(0f, 1.08f, 3.7f), new(1.9f, 0.08f, 0.08f), Steel);
        // The uprights reach from y 1.06 to 1.66 and so join the two rails.
        foreach (var x in (ReadOnlySpan<float>)[-0.9f, -0.3f, 0.3f, 0.9f])
            mesh.Box(new(x, 1.36f, 3.7f), new(0.07f, 0.6f, 0.07f), Steel);
        return mesh.ToMesh(VehicleAssembly.RootPoint);
    }
}
