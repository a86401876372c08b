/*
 * Assembles the tank's template object: hull, turret, zones, three optional protection pieces,
 * twelve suspension wheels, a track driver and the destruction effects. Build feeds them to a
 * VehicleAssembly, and the closing Finish call resolves the zone names and returns the root. The
 * wheels exist only as physics, since the tracks and road wheels that show are part of the hull
 * mesh; both places work out wheel positions from the same constants and so stay in line. Anything
 * hung on the turret, its cage included, is parented to it and goes with it when the ammunition
 * throws it off.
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
/// A tracked battle tank: a low green hull on two tracks, a flat domed turret set forward with a long gun over the
/// nose, fuel drums on the tail. Its front, sides and turret hold a drone's charge; the thin engine deck and the
/// rear plate over the engine do not, and its ammunition blows the turret off.
/// </summary>
internal sealed class TankTemplate : ObjectTemplate
{
    /// <summary>
    /// Inertia about x, y and z, least about the long z axis. The y figure is near that of a solid
    /// box 3.3 wide and 6.6 long: 10 000 / 12 × (3.3² + 6.6²) is about 45 400.
    /// </summary>
    private static readonly VehicleBody Body = new(10_000f, new Vector3(38_000f, 45_000f, 11_000f));
    private static readonly WheelSpec WheelSpec = new(Radius: 0.35f, RestLength: 0.35f, Spring: 90_000f, Damper: 7_000f);
    /// <summary>
    /// Radius plus rest length less the sag under load: twelve wheels share about 98 100 N, so each
    /// gives way by 8 175 / 90 000 = 0.09, and 0.35 + 0.35 - 0.09 = 0.61. Fewer wheels or softer
    /// springs would let the hull ride lower.
    /// </summary>
    private const float MountHeight = 0.61f;
    private const float TrackCentre = 1.38f;
    private const int RoadWheels = 6;
    /// <summary>
    /// The rearmost wheel. Six at 0.92 apart run from -2.3 to -2.3 + 5 × 0.92 = 2.3, evenly about
    /// the middle; a new count or spacing needs a new start to stay so.
    /// </summary>
    private const float FirstRoadWheel = -2.3f;
    private const float RoadWheelSpacing = 0.92f;

    // The turret's object stands off its middle, at the back of its ring: the blast under it throws it up and aside.
    private static readonly Vector3 TurretPivot = new(-0.35f, 1.6f, 0f);

    /// <summary>
    /// Engine spans z -2.95 to -1.15 and Ammunition z -1 to 1.8, and each plate names what lies
    /// behind it. The sides pass both and name both; the track zones name neither.
    /// </summary>
    private static readonly VehicleZone[] HullZones =
    [
        new("Glacis", new(0f, 1.25f, 3f), new(3.3f, 0.7f, 0.9f), 400f) { Connected = ["Ammunition"] },
        new("Hull Left", new(-1.5f, 1.22f, -0.15f), new(0.32f, 0.75f, 6.2f), 200f) { Connected = ["Ammunition", "Engine"] },
        new("Hull Right", new(1.5f, 1.22f, -0.15f), new(0.32f, 0.75f, 6.2f), 200f) { Connected = ["Ammunition", "Engine"] },
        new("Hull Roof", new(0f, 1.56f, 1.85f), new(3.1f, 0.1f, 1.2f), 160f) { Connected = ["Ammunition"] },
        new("Engine Deck", new(0f, 1.6f, -2.05f), new(2.6f, 0.14f, 1.8f), 30f) { Connected = ["Engine"] },
        new("Engine Grille", new(0f, 1.68f, -2.2f), new(2.1f, 0.06f, 1f), 20f, DamageZoneType.Skip) { Connected = ["Engine"] },
        new("Rear Plate", new(0f, 1.2f, -3.2f), new(3.1f, 0.7f, 0.2f), 50f) { Connected = ["Engine"] },
        // The tracks' upper runs: the zones keep clear of the ground, which the wheels alone touch.
        new("Track Left", new(-TrackCentre, 0.6f, 0f), new(0.45f, 0.5f, 6.2f), 150f, Importance: DamageZoneImportance.None),
        new("Track Right", new(TrackCentre, 0.6f, 0f), new(0.45f, 0.5f, 6.2f), 150f, Importance: DamageZoneImportance.None),
        VehicleZone.Vital("Engine", new(0f, 1.15f, -2.05f), new(2.2f, 0.8f, 1.8f), 60f),
        VehicleZone.Vital("Ammunition", new(0f, 1.1f, 0.4f), new(2.2f, 0.7f, 2.8f), 80f),
    ];

    /// <summary>
    /// These names belong to the hull table, so both tables must be added before Finish looks them
    /// up.
    /// </summary>
    private static readonly VehicleZone[] TurretZones =
    [
        new("Turret", new(0f, 1.92f, 0.3f), new(2.5f, 0.7f, 2.5f), 300f) { Connected = ["Ammunition"], Disconnected = ["Hull Roof", "Engine Deck"] },
        new("Gun", new(0f, 1.95f, 3.5f), new(0.22f, 0.22f, 4.2f), 40f, Importance: DamageZoneImportance.None),
    ];

    private static readonly Lazy<Mesh> HullMesh = new(BuildHull);
    private static readonly Lazy<Mesh> TurretMesh = new(BuildTurret);
    private static readonly Lazy<Mesh> SkirtsMesh = new(BuildSkirts);
    private static readonly Lazy<Mesh> CageMesh = new(BuildCage);
    private static readonly Lazy<Mesh> ReactiveArmourMesh = new(BuildReactiveArmour);

    public override string Name => "Tank";

    public override GameObject Build(Construction construction)
    {
        var vehicle = new VehicleAssembly(construction, Name, AssetKeys.TankData, Body);
        vehicle.Part("Hull", HullMesh.Value, VehicleAssembly.RootPoint);
        vehicle.Zones(HullZones);
        var turret = vehicle.Part("Turret", TurretMesh.Value, TurretPivot);
        vehicle.Zones(TurretZones, turret.Transform);

        // The skirts' inner faces at x 1.67 clear the hull side at 1.66 and the drawn road wheels,
        // which end at 1.65. BuildSkirts repeats these box sizes.
        vehicle.Protection("Side Skirts", SkirtsMesh.Value, VehicleAssembly.RootPoint, null,
            VehicleZone.Shield("Side Skirt Left", new(-1.7f, 0.62f, -0.15f), new(0.06f, 0.42f, 5.9f), 60f, "Track Left", "Hull Left"),
            VehicleZone.Shield("Side Skirt Right", new(1.7f, 0.62f, -0.15f), new(0.06f, 0.42f, 5.9f), 60f, "Track Right", "Hull Right"));
        // One zone stands for all ten drawn bricks, so they take damage as a single piece.
        vehicle.Protection("Reactive Armour", ReactiveArmourMesh.Value, VehicleAssembly.RootPoint, null,
            VehicleZone.Shield("Reactive Armour", new(0f, 1.3f, 3f), new(3f, 0.6f, 0.9f), 50f, "Glacis"));
        vehicle.Protection("Turret Cage", CageMesh.Value, TurretPivot, turret.Transform,
            VehicleZone.Shield("Turret Cage", new(0f, 2.85f, 0.3f), new(2.7f, 0.08f, 2.7f), 40f, "Turret"));

        var left = new List<WheelCollider>(RoadWheels);
        var right = new List<WheelCollider>(RoadWheels);
        for (var i = 0; i < RoadWheels; i++)
        {
            var z = FirstRoadWheel + i * RoadWheelSpacing;
            // No mesh is passed, so no wheel view is made and the drawn road wheels do not move
            // with the suspension.
            left.Add(vehicle.Wheel(new Vector3(-TrackCentre, MountHeight, z), WheelSpec));
            right.Add(vehicle.Wheel(new Vector3(TrackCentre, MountHeight, z), WheelSpec));
        }

        // The lists were filled from the rear, so the last entry of each, at z 2.3, is the front
        // wheel that steers.
        var driver = vehicle.Root.AddComponent(new TrackDriver
        {
            _rigidbody = vehicle.Body,
            _centerOfGravity = vehicle.CentreOfGravity(new Vector3(0f, 0.85f, -0.1f)),
            // Twelve road wheels share the motor; the brakes, at their class default, outpull it.
            _motorTorque = 670f,
            _leftTrack = left,
            _rightTrack = right,
            _steerLeftTrack = { left[^1] },
            _steerRightTrack = { right[^1] },
        });

        vehicle.Fire(new Vector3(0f, 1.7f, -2f), new ClampValue { Min = 0.1f, Max = 0.5f }, 1f);
        // Placed over the middle of the Ammunition zone, under the turret.
        vehicle.Fire(new Vector3(0f, 1.7f, 0.4f), new ClampValue { Min = 0.5f, Max = 2f }, 0.7f);
        vehicle.Smoke(new Vector3(0f, 1.8f, -1.6f), new ClampValue { Min = 1f, Max = 2f }, 1f);
        // At least one of the three protection pieces is asked for. The blast has a probability of
        // 0.6, so a wreck can also keep its turret.
        return vehicle.Finish(driver, new ValueClamp<int>(1, 3), turret,
            new TurretBlast(2000f, new ClampValue { Min = 750_000f, Max = 1_050_000f }, new ClampValue { Min = 0.2f, Max = 1f }, 0.6f));
    }

    private static Mesh BuildHull()
    {
        var mesh = new VehicleMeshBuilder()
            .Shadow(1.9f, -3.6f, 3.7f)
            .Box(new(0f, 0.7f, 0f), new(2.3f, 0.5f, 6.2f), TankGreen)
            .SideProfile([new(-3.25f, 0.85f), new(2.9f, 0.85f), new(3.4f, 1f), new(2.5f, 1.55f), new(-3f, 1.6f), new(-3.25f, 1.35f)], -1.66f, 1.66f, TankGreen)
            .Box(new(0f, 1.63f, -2.05f), new(2.5f, 0.07f, 1.7f), TankGreen)
            .Box(new(-0.55f, 1.6f, 2.3f), new(0.5f, 0.06f, 0.45f), TankTurretGreen);
        // The engine's grille on the deck: the weak spot, a dark patch with slats across it.
        mesh.Box(new(0f, 1.68f, -2.2f), new(2.1f, 0.04f, 1f), Louvre);
        // Slats at z -2.55, -2.2 and -1.85; their undersides at y 1.7 rest on the top of the dark
        // patch.
        for (var i = 0; i < 3; i++)
            mesh.Box(new(0f, 1.72f, -2.55f + i * 0.35f), new(2.1f, 0.04f, 0.12f), TankGreen);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The band from 1.15 to 1.6 is centred on 1.375, in step with TrackCentre. Multiplying
            // by side mirrors it, and makes the road wheels below stick out by 0.05 away from the
            // hull on either side.
            var inner = side * 1.15f;
            var outer = side * 1.6f;
            mesh.SideProfile([new(-3.1f, 0.8f), new(-3.3f, 0.5f), new(-3f, 0.1f), new(-2.6f, 0f), new(2.7f, 0f), new(3.1f, 0.12f), new(3.35f, 0.5f), new(3.15f, 0.8f)], inner, outer, Track);
            for (var i = 0; i < RoadWheels; i++)
            {
                var z = FirstRoadWheel + i * RoadWheelSpacing;
                mesh.Cylinder(new(outer, 0.36f, z), new(outer + side * 0.05f, 0.36f, z), 0.3f, 7, RoadWheel);
            }

            mesh.Box(new(side * 1.45f, 1.7f, -0.9f), new(0.35f, 0.2f, 1.6f), TankTurretGreen);
            mesh.Cylinder(new(side * 0.2f, 1.78f, -3.05f), new(side * 1.2f, 1.78f, -3.05f), 0.25f, 8, TankDrumGreen);
        }

        return mesh.ToMesh(VehicleAssembly.RootPoint);
    }

    private static Mesh BuildTurret()
    {
        var plan = VehicleMeshBuilder.Octagon(1.3f, stretch: 1.1f);
        // The lower tier narrows to 1.3 × 0.9 = 1.17 at y 1.95, which is this octagon's size, so
        // the two tiers meet without a step. Change one figure and the other must follow.
        var middle = VehicleMeshBuilder.Octagon(1.17f, stretch: 1.1f);
        var mesh = new VehicleMeshBuilder()
            .Upright(plan, 0f, 0.3f, 1.58f, 1.95f, TankTurretGreen, topScale: 0.9f)
            .Upright(middle, 0f, 0.3f, 1.95f, 2.25f, TankTurretGreen, topScale: 0.68f, topShift: -0.1f)
            .Box(new(0f, 1.92f, 1.62f), new(0.55f, 0.42f, 0.4f), TankGreen)
            .Cylinder(new(0f, 1.95f, 1.7f), new(0f, 1.95f, 5.6f), 0.08f, 8, TankTurretGreen)
            .Cylinder(new(0f, 1.95f, 3.45f), new(0f, 1.95f, 3.95f), 0.13f, 8, TankTurretGreen)
            .Cylinder(new(-0.5f, 2.2f, -0.05f), new(-0.5f, 2.45f, -0.05f), 0.3f, 8, TankGreen);
        return mesh.ToMesh(TurretPivot);
    }

    private static Mesh BuildSkirts()
    {
        var mesh = new VehicleMeshBuilder();
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            mesh.Box(new(side * 1.7f, 0.62f, -0.15f), new(0.06f, 0.42f, 5.9f), Track);
        return mesh.ToMesh(VehicleAssembly.RootPoint);
    }

    private static Mesh BuildReactiveArmour()
    {
        // Two rows of bricks stepping up the sloping glacis.
        var mesh = new VehicleMeshBuilder();
        for (var row = 0; row < 2; row++)
        {
            // Bricks 0.52 wide at 0.6 apart leave gaps of 0.08. The second row sits 0.26 higher
            // and 0.42 further back, a slope of 0.62 against the glacis's 0.55 / 0.9 = 0.61.
            for (var i = 0; i < 5; i++)
                mesh.Box(new(-1.2f + i * 0.6f, 1.12f + row * 0.26f, 3.12f - row * 0.42f), new(0.52f, 0.16f, 0.36f), TankTurretGreen);
        }

        return mesh.ToMesh(VehicleAssembly.RootPoint);
    }

    private static Mesh BuildCage()
    {
        var mesh = new VehicleMeshBuilder();
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-1.25f, -0.95f), (1.25f, -0.95f), (1.25f, 1.55f), (-1.25f, 1.55f)])
            mesh.Box(new(x, 2.4f, z), new(0.06f, 0.9f, 0.06f), Steel);
        for (var i = 0; i < 4; i++)
        {
            // Three equal gaps across 2.5 give four bars each way, at -1.25, -0.42, 0.42 and 1.25,
            // the outer ones over the posts.
            var offset = -1.25f + i * (2.5f / 3f);
            mesh.Box(new(offset, 2.85f, 0.3f), new(0.05f, 0.05f, 2.7f), Steel);
            mesh.Box(new(0f, 2.85f, 0.3f + offset), new(2.7f, 0.05f, 0.05f), Steel);
        }

        return mesh.ToMesh(TurretPivot);
    }
}
