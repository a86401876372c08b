/*
 * Flies a complete drone into a vehicle and checks the order of events around the detonation and
 * the damage left behind. Prepare builds the world, lets it settle and hooks the crash report to
 * the detonator, writing each step into a shared list of calls. Throw then places the drone
 * relative to the vehicle and runs frames until it is being destroyed. One test hits the armoured
 * front, the other the cargo at the rear.
 */
using System.Numerics;
using Velkor.Ammunition;
using Velkor.Enemy;
using Velkor.Enemy.Vehicle;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.FPVDrone;
using Velkor.Game.Tests.Support;

namespace Velkor.Game.Tests.Ammunition;

/// <summary>
/// The assembled drone flown at 20 m/s into a vehicle of boxes standing in the flight test world; the crash is
/// handled as the flight loops handle it: the detector's report detonates the drone.
/// </summary>
public class DroneIntoVehicleTests : ErrorFreeTests
{
    private const float Speed = 20f;
    private static readonly Vector3 VehiclePosition = new(40f, 0f, -20f);

    // The vehicle faces the drone with its front (-z): an armour plate over the engine, the cargo box behind it.
    private static readonly ZoneBox FrontArmour = new("Front armour", new Vector3(0f, 1.2f, -1.9f), new Vector3(2.4f, 1.6f, 0.2f), Absorption: 40f)
    {
        Connected = ["Engine"],
    };

    /// <summary>
    /// Spans z = -1.6 to -0.4 directly behind the armour plate, so a hit from the front can reach
    /// it through the armour's connection.
    /// </summary>
    private static readonly ZoneBox Engine = new("Engine", new Vector3(0f, 1.2f, -1f), new Vector3(1.6f, 1f, 1.2f), DamageZoneType.Critical, DamageZoneImportance.Critical, 50f);
    /// <summary>
    /// Its rear face at z = 2.3 is the first thing met from behind, and its absorption of 500
    /// outlasts the warhead.
    /// </summary>
    private static readonly ZoneBox Cargo = new("Cargo", new Vector3(0f, 1.2f, 1f), new Vector3(2.4f, 1.6f, 2.6f), Importance: DamageZoneImportance.None, Absorption: 500f);
    private static readonly ZoneBox Chassis = new("Chassis", new Vector3(0f, 0.3f, 0f), new Vector3(2.4f, 0.4f, 4f));

    [Fact]
    public void IntoTheArmourOverTheEngineTheVehicleIsDestroyedBeforeTheDetonationReturns()
    {
        using var log = new LogCapture();
        var (world, vehicle, calls) = Prepare();
        var destroyed = new List<VehicleDamageInfo>();
        vehicle.GetComponent<StandardVehicle>()!.OnVehicleDestroyed += info =>
        {
            // Written to the same list as the crash and detonation steps, so the assertion proves
            // the order and not merely that the vehicle was destroyed.
            calls.Add("vehicle destroyed");
            destroyed.Add(info);
        };

        Throw(world, vehicle, new Vector3(0f, 1.2f, -6f), Quaternion.Identity);

        // Destruction falls between the crash and the first detonation event, so it happens inside
        // Explode without waiting for a frame. OnDetonated is raised twice in one explosion, and
        // both entries are expected.
        Assert.Equal(["crash", "vehicle destroyed", "detonated", "detonated", "explode returned"], calls);
        var report = Assert.Single(destroyed);
        Assert.True(report.DamagedByPlayer);
        Assert.Equal(100, report.VehicleData.ExperienceOnDestroy);
        Assert.Equal(DamageZoneStatus.Destroyed, TestVehicle.Zone(vehicle, "Front armour").Status);
        Assert.Equal(DamageZoneStatus.Destroyed, TestVehicle.Zone(vehicle, "Engine").Status);
        Assert.True(vehicle.GetComponent<StandingDriver>()!.StopCalled);
        // Throw can stop while the drone is still marked as being destroyed; one more frame
        // completes the removal.
        world.Host.Frame();
        Assert.True(world.Drone.IsDestroyed);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void IntoTheCargoFromBehindTheVehicleTakesTheDamageAndStands()
    {
        using var log = new LogCapture();
        var (world, vehicle, calls) = Prepare();
        var destroyed = new List<VehicleDamageInfo>();
        vehicle.GetComponent<StandardVehicle>()!.OnVehicleDestroyed += destroyed.Add;

        // A half turn points the nose along -z, so the drone flies from behind the vehicle towards
        // its rear.
        Throw(world, vehicle, new Vector3(0f, 1.2f, 6f), Rotations.FromEuler(new Vector3(0f, 180f, 0f)));

        Assert.Equal(["crash", "detonated", "detonated", "explode returned"], calls);
        Assert.Empty(destroyed);
        // An upper bound of 499 out of 500 demands that the cargo took at least 1 point of damage.
        Assert.InRange(TestVehicle.Zone(vehicle, "Cargo")._currentAmountDamageAbsorption, 0f, 499f);
        Assert.Equal(50f, TestVehicle.Zone(vehicle, "Engine")._currentAmountDamageAbsorption);
        Assert.Equal(40f, TestVehicle.Zone(vehicle, "Front armour")._currentAmountDamageAbsorption);
        Assert.Empty(log.Errors);
    }

    /// <summary>The world with the drone past its crash detector's grace period and the vehicle settled.</summary>
    private static (FlightWorld World, GameObject Vehicle, List<string> Calls) Prepare()
    {
        var world = new FlightWorld();
        var vehicle = world.Engine.Instantiate(new TestVehicle(FrontArmour, Engine, Cargo, Chassis) { WithBody = true }, VehiclePosition, Quaternion.Identity);
        // Handlers are attached after this wait, so nothing that happens while the world settles
        // reaches the list of calls.
        world.Host.RunFor(5.5f);

        var calls = new List<string>();
        world.Drone.GetComponent<IAmmunition>()!.OnDetonated += () => calls.Add("detonated");
        var detector = world.Drone.GetComponent<CollisionDetector>()!;
        var detonator = world.Drone.GetComponent<Detonator>()!;
        void OnCrash()
        {
            // Unsubscribes before exploding, so a further collision report cannot detonate the
            // drone a second time or add another crash entry.
            detector.OnDetected -= OnCrash;
            calls.Add("crash");
            detonator.Explode();
            calls.Add("explode returned");
        }

        detector.OnDetected += OnCrash;
        return (world, vehicle, calls);
    }

    /// <summary>Flings the drone from a point in the vehicle's frame along its nose at 20 m/s until it crashes.</summary>
    private static void Throw(FlightWorld world, GameObject vehicle, Vector3 from, Quaternion rotation)
    {
        // The start point is given in the vehicle's frame, so a test can say 6 m in front without
        // knowing where the vehicle stands.
        world.Transform(vehicle.Transform.TransformPoint(from), rotation);
        world.Body.Velocity = Vector3.Transform(Vector3.UnitZ, rotation) * Speed;
        // Clears any spin left from the settling time, which would otherwise turn the nose away
        // from the flight path.
        world.Body.AngularVelocity = Vector3.Zero;
        // From either side the gap is about 4 m, or 0.2 seconds at this speed, so the one-second
        // limit leaves room and a miss fails with a clear message.
        Assert.True(world.Host.RunUntil(() => world.Drone.IsDestroying || world.Drone.IsDestroyed, 1f), "the drone did not crash");
    }
}
