/*
 * Places each vehicle in a flight world, lets it settle and then takes something away from it. One
 * theory destroys it through its weak spot and checks the effects, the burnt material, the
 * detached turret and the stopped driver. The other switches its body colliders off and checks
 * that it neither sinks nor drifts. Both measure against a position read after settling and before
 * the change, so the order of the steps matters.
 */
using System.Numerics;
using Velkor.Enemy.Effects;
using Velkor.Enemy.Vehicle;
using Velkor.Engine.Physics;
using Velkor.Engine.Rendering;
using Velkor.Game.Tests.Support;
using Velkor.Scenes.Vehicles;
using PathFollower = Velkor.Paths.PathFollower;

namespace Velkor.Game.Tests.Scenes.Vehicles;

/// <summary>Each of the game's vehicles standing in the flight test world: as a wreck, and on its wheels alone.</summary>
public class VehicleWreckTests
{
    private static readonly Vector3 VehiclePosition = new(40f, VehicleTemplates.RootHeight, -20f);

    [Theory]
    [MemberData(nameof(VehicleTemplateTests.Templates), MemberType = typeof(VehicleTemplateTests))]
    public void DestroyedItBurnsSmokesTurnsToSootAndLosesItsTurret(string name)
    {
        using var log = new LogCapture();
        var world = new FlightWorld();
        var vehicle = world.Engine.Instantiate(VehicleTemplateTests.Template(name), VehiclePosition, Quaternion.Identity);
        // A vehicle still following its path would carry the turret along and spoil the distance
        // measured below.
        vehicle.GetComponent<PathFollower>()!.Disable();
        world.Host.RunFor(2f);
        // Every effect drawn, so all of them must show.
        VehicleWreck.MakeEveryEffectCertain(vehicle);
        var effects = vehicle.GetComponent<DestroyEffect>()!._effects;
        var turret = vehicle.GetComponent<TurretExplosionEffect>()!._turret!;
        var turretStart = turret.Transform.Position;
        var renderers = new List<MeshRenderer>();
        // The renderers are collected before the destruction: the turret loses its parent in it,
        // and a later search from the vehicle would miss the turret's meshes.
        vehicle.GetComponentsInChildren(renderers);

        Assert.True(VehicleWreck.DestroyThroughWeakSpot(vehicle), "no zone leads to a vital one");
        Assert.True(vehicle.GetComponent<StandardVehicle>()!._isDestroyed);
        world.Host.RunFor(3f);

        Assert.All(effects, effect => Assert.True(effect.EffectObject!.ActiveInHierarchy, $"{effect.EffectObject.Name} is not showing"));
        Assert.All(renderers, renderer => Assert.Same(VehiclePalette.Burnt, renderer.Material));
        Assert.Null(turret.Transform.Parent);
        Assert.NotNull(turret.GetComponent<Rigidbody>());
        Assert.True(Vector3.Distance(turret.Transform.Position, turretStart) > 1.5f, $"the {turret.Name} only moved to {turret.Transform.Position} from {turretStart}");
        Assert.True(vehicle.GetComponent<IVehicleDriver>()!._isStopped);
        log.AssertNoErrors($"The {name}'s destruction");
    }

    [Theory]
    [MemberData(nameof(VehicleTemplateTests.Templates), MemberType = typeof(VehicleTemplateTests))]
    public void WithItsBodyCollidersOffItStillStandsOnItsWheels(string name)
    {
        // Between 50 and 175 m from the drone the optimizer leaves a vehicle its physics drive and wheels, but no body.
        var world = new FlightWorld();
        var vehicle = world.Engine.Instantiate(VehicleTemplateTests.Template(name), VehiclePosition, Quaternion.Identity);
        var driver = vehicle.GetComponent<IVehicleDriver>()!;
        // Physics is enabled once the driver reports it as initialized; the wait is limited to 3
        // seconds.
        Assert.True(world.Host.RunUntil(() => driver._isPhysicsInitialized, 3f));
        driver.EnablePhysics();
        var settled = driver.Position;

        vehicle.GetComponent<StandardVehicle>()!.DisableColliders();
        world.Host.RunFor(3f);

        // After the 3 seconds it may have risen or sunk by 2 cm and drifted by 5 cm. The velocity
        // check below also rules out a slide that has only just begun.
        Assert.InRange(driver.Position.Y - settled.Y, -0.02f, 0.02f);
        Assert.True(Vector2.Distance(new(settled.X, settled.Z), new(driver.Position.X, driver.Position.Z)) < 0.05f, $"it drifted from {settled} to {driver.Position}");
        Assert.True(driver._rigidbody.Velocity.Length() < 0.05f);
    }
}
