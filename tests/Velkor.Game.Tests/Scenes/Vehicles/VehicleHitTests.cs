using System.Numerics;
using Velkor.Enemy;
using Velkor.Enemy.Vehicle;
using Velkor.Engine.Mathematics;
using Velkor.FPVDrone;
using Velkor.Game.Tests.Support;
using Velkor.Scenes.Vehicles;
using Velkor.Utilities;
using Xunit.Abstractions;
using PathFollower = Velkor.Paths.PathFollower;

namespace Velkor.Game.Tests.Scenes.Vehicles;

/// <summary>
/// The assembled drone flown at 20 m/s into each of the game's vehicles, parked in the flight test world, at the
/// places a pilot aims for; its crash detonates its warhead as the flight loops do. The truck gives way anywhere, the
/// armoured car from above, behind or high on its hull, the tank only through its engine deck and rear plate; whether the vehicle
/// keeps all its protection pieces or none changes none of that.
/// </summary>
public class VehicleHitTests(ITestOutputHelper output)
{
    private const float Speed = 20f;
    private static readonly Vector3 VehiclePosition = new(40f, 0f, -20f);

    public static TheoryData<string, string, float, float, float, float, float, bool, bool> Hits()
    {
        var hits = new TheoryData<string, string, float, float, float, float, float, bool, bool>();
        // Vehicle, aim, where the drone starts in the vehicle's ground frame, its pitch (90: straight down) and yaw, destroyed.
        (string, string, float, float, float, float, float, bool)[] table =
        [
            ("Truck", "the cab from ahead", 0f, 2.2f, 7.5f, 0f, 180f, true),
            ("Truck", "the canvas from above", 0f, 7f, -1.3f, 90f, 0f, true),
            ("Truck", "the canvas from the side", -5.5f, 2.2f, -1.5f, 0f, 90f, true),
            ("Truck", "the tail from behind", 0f, 2f, -8f, 0f, 0f, true),
            // Low on the nose or the flank the charge spends itself in the hull; level with the roof it reaches the crew.
            ("Armoured Car", "the nose from ahead, low", 0f, 1.3f, 7.5f, 0f, 180f, false),
            ("Armoured Car", "the flank, low", -5.5f, 1.25f, 0.6f, 0f, 90f, false),
            ("Armoured Car", "the flank, high", -5.5f, 1.85f, 0.6f, 0f, 90f, true),
            ("Armoured Car", "the roof from above", 0f, 6.5f, 1f, 90f, 0f, true),
            ("Armoured Car", "the engine deck from above", 0f, 6.5f, -1.9f, 90f, 0f, true),
            ("Armoured Car", "the rear plate from behind", 0f, 1.6f, -7.5f, 0f, 0f, true),
            ("Tank", "the glacis from ahead", 0f, 1.3f, 8f, 0f, 180f, false),
            ("Tank", "the glacis in a dive", 0f, 4.5f, 6.5f, 35f, 180f, false),
            ("Tank", "the flank", -6f, 1.2f, -0.5f, 0f, 90f, false),
            ("Tank", "the turret from above", 0f, 7f, 0.3f, 90f, 0f, false),
            ("Tank", "the engine deck from above", 0f, 6.5f, -2.1f, 90f, 0f, true),
            ("Tank", "the rear plate from behind", 0f, 1.2f, -8f, 0f, 0f, true),
        ];
        foreach (var (vehicle, aim, x, y, z, pitch, yaw, destroyed) in table)
        {
            hits.Add(vehicle, aim, x, y, z, pitch, yaw, destroyed, true);
            hits.Add(vehicle, aim, x, y, z, pitch, yaw, destroyed, false);
        }

        return hits;
    }

    [Theory]
    [MemberData(nameof(Hits))]
    public void TheDronesWarheadDestroysTheVehicleOnlyThroughItsWeakSpots(string name, string aim, float x, float y, float z, float pitch, float yaw, bool destroyed, bool allPieces)
    {
        using var log = new LogCapture();
        var world = new FlightWorld();
        var vehicle = world.Engine.Instantiate(VehicleTemplateTests.Template(name), VehiclePosition + Vector3.UnitY * VehicleTemplates.RootHeight, Quaternion.Identity);
        var protection = vehicle.GetComponent<VehicleProtection>()!;
        var pieces = allPieces ? protection._protections.Count : 0;
        protection._protectionClamp = new ValueClamp<int>(pieces, pieces);
        // Parked, as the spawner leaves a vehicle at a parking place; the crash detector's grace passes meanwhile.
        vehicle.GetComponent<PathFollower>()!.Disable();
        world.Host.RunFor(5.5f);

        var calls = new List<string>();
        var reports = new List<VehicleDamageInfo>();
        vehicle.GetComponent<StandardVehicle>()!.OnVehicleDestroyed += info =>
        {
            calls.Add("destroyed");
            reports.Add(info);
        };
        var detector = world.Drone.GetComponent<CollisionDetector>()!;
        void OnCrash()
        {
            detector.OnDetected -= OnCrash;
            world.Drone.GetComponent<Detonator>()!.Explode();
            calls.Add("exploded");
        }

        detector.OnDetected += OnCrash;
        var rotation = Rotations.FromEuler(new Vector3(pitch, yaw, 0f));
        world.Transform(vehicle.Transform.TransformPoint(new Vector3(x, y - VehicleTemplates.RootHeight, z)), rotation);
        world.Body.Velocity = Vector3.Transform(Vector3.UnitZ, rotation) * Speed;
        world.Body.AngularVelocity = Vector3.Zero;
        Assert.True(world.Host.RunUntil(() => calls.Contains("exploded"), 1f), $"the drone aimed at {aim} did not crash");

        var zones = new List<DamageZone>();
        vehicle.GetComponentsInChildren(zones);
        var damaged = zones.Where(zone => zone._currentAmountDamageAbsorption < zone._maxAmountDamageAbsorption).ToList();
        output.WriteLine($"{name}, {aim}, {(allPieces ? "all pieces" : "no pieces")}: {string.Join(", ", damaged.Select(z => $"{z.Name} {z._currentAmountDamageAbsorption:0}/{z._maxAmountDamageAbsorption:0}"))}; {(reports.Count > 0 ? "destroyed" : "stands")}");
        Assert.NotEmpty(damaged);
        if (destroyed)
        {
            Assert.Equal(["destroyed", "exploded"], calls);
            var report = Assert.Single(reports);
            Assert.True(report.DamagedByPlayer);
            Assert.Same(vehicle.GetComponent<StandardVehicle>()!._vehicleData, report.VehicleData);
        }
        else
        {
            Assert.Empty(reports);
        }

        log.AssertNoErrors($"The drone into the {name}");
    }
}
