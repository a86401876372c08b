/*
 * Checks how damage to a vehicle's zones becomes the destruction of the whole vehicle. A test
 * builds a vehicle from the zone boxes below through Spawn, subscribes to OnVehicleDestroyed, then
 * damages zones it looks up by name. A critical zone that falls should run the destroy effects,
 * stop the driver if there is one, and raise the event with a report; the tests collect these in
 * lists to compare order and count. The last test leaves damage aside and covers the switching of
 * the body colliders.
 */
using System.Numerics;
using Velkor.Enemy;
using Velkor.Enemy.Interfaces;
using Velkor.Enemy.Vehicle;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;
using Velkor.Engine.Platform;
using Velkor.Game.Tests.Support;

namespace Velkor.Game.Tests.Enemy;

public class StandardVehicleTests
{
    /// <summary>
    /// Type and importance stay at their defaults, so this zone can be destroyed without taking the
    /// vehicle with it.
    /// </summary>
    private static readonly ZoneBox Armour = new("Armour", new Vector3(0f, 1f, -1f), new Vector3(2f, 1f, 0.2f), Absorption: 10f);
    /// <summary>
    /// With an absorption of 10, one hit of 10 fells the zone; a hit of 5 leaves it standing and a
    /// second 5 fells it.
    /// </summary>
    private static readonly ZoneBox Engine = new("Engine", new Vector3(0f, 1f, 0f), Vector3.One, DamageZoneType.Critical, DamageZoneImportance.Critical, 10f);
    private static readonly ZoneBox Ammo = new("Ammo", new Vector3(0f, 1f, 1f), Vector3.One, DamageZoneType.Critical, DamageZoneImportance.Critical, 10f);
    private static readonly ZoneBox Cargo = new("Cargo", new Vector3(0f, 1f, 2f), Vector3.One, Importance: DamageZoneImportance.None, Absorption: 0f);

    private readonly HeadlessHost _host = new();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DestroyingACriticalZoneStartsTheEffectsStopsTheDriverAndReportsTheVehicleInThatOrder(bool fromPlayer)
    {
        var (vehicle, data) = Spawn(new TestVehicle(Armour, Engine) { WithBody = true });
        var calls = new List<string>();
        AddRecordingEffect(vehicle, calls);
        var driver = vehicle.GetComponent<StandingDriver>()!;
        var reports = new List<VehicleDamageInfo>();
        // The handler reads StopCalled while the event is being raised. A check after the damage
        // call would pass even if the driver were stopped too late.
        vehicle.GetComponent<StandardVehicle>()!.OnVehicleDestroyed += info =>
        {
            calls.Add(driver.StopCalled ? "destroyed, driver stopped" : "destroyed, driver running");
            reports.Add(info);
        };
        var engine = TestVehicle.Zone(vehicle, "Engine");

        if (fromPlayer)
            engine.DamageFromPlayer(10f, []);
        else
            engine.Damage(10f, []);

        Assert.Equal(["effects", "destroyed, driver stopped"], calls);
        var report = Assert.Single(reports);
        Assert.Same(data, report.VehicleData);
        Assert.True(report.IsDestroyed);
        Assert.Equal(fromPlayer, report.DamagedByPlayer);
    }

    [Fact]
    public void OnlyTheFirstCriticalZoneToFallDestroysTheVehicleAndOtherZonesNeverDo()
    {
        var (vehicle, _) = Spawn(new TestVehicle(Armour, Engine, Ammo, Cargo));
        var calls = new List<string>();
        AddRecordingEffect(vehicle, calls);
        var reports = new List<VehicleDamageInfo>();
        vehicle.GetComponent<StandardVehicle>()!.OnVehicleDestroyed += reports.Add;

        // Both hits far exceed what the zones absorb (50 against 10 and 0), so the empty report
        // list comes from their importance and not from too little damage. The 5 on the engine is
        // half of its 10.
        TestVehicle.Zone(vehicle, "Armour").DamageFromPlayer(50f, []);
        TestVehicle.Zone(vehicle, "Cargo").DamageFromPlayer(50f, []);
        TestVehicle.Zone(vehicle, "Engine").DamageFromPlayer(5f, []);
        Assert.Empty(reports);

        // This second 5 brings the engine to 10 and fells it. The player dealt the first half, yet
        // the report must say otherwise, because it follows the hit that destroys the zone.
        TestVehicle.Zone(vehicle, "Engine").Damage(5f, []);
        TestVehicle.Zone(vehicle, "Ammo").DamageFromPlayer(50f, []);

        var report = Assert.Single(reports);
        Assert.False(report.DamagedByPlayer);
        Assert.Equal(["effects"], calls);
        // The wreck's zones still take damage.
        Assert.Equal(DamageZoneStatus.Destroyed, TestVehicle.Zone(vehicle, "Ammo").Status);
    }

    [Fact]
    public void AVehicleWithoutDriverOrDestroyerIsStillDestroyedAndTheMissingDestroyerIsLogged()
    {
        // The capture has to exist before Spawn, since the missing destroyer is logged while the
        // vehicle comes up.
        using var log = new LogCapture();
        var (vehicle, _) = Spawn(new TestVehicle(Engine) { WithDestroyer = false });
        Assert.Contains(log.Errors, e => e.Contains("VehicleDestroyer"));
        var reports = new List<VehicleDamageInfo>();
        vehicle.GetComponent<StandardVehicle>()!.OnVehicleDestroyed += reports.Add;

        TestVehicle.Zone(vehicle, "Engine").DamageFromPlayer(20f, []);

        Assert.True(Assert.Single(reports).IsDestroyed);
        // Still the one error from spawning: neither the missing driver nor the destruction itself
        // may log another.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void AVehicleWithoutDataIsLoggedAndDestroyedWithoutAReportNoOneCouldCount()
    {
        using var log = new LogCapture();
        var (vehicle, _) = Spawn(new TestVehicle(Engine) { WithBody = true, Data = null });
        Assert.Contains(log.Errors, e => e.Contains("vehicle data"));
        var reports = new List<VehicleDamageInfo>();
        vehicle.GetComponent<StandardVehicle>()!.OnVehicleDestroyed += reports.Add;

        TestVehicle.Zone(vehicle, "Engine").DamageFromPlayer(20f, []);

        // The flag and the stopped driver prove that the destruction ran, so the empty report list
        // means the event was held back for want of data.
        Assert.True(vehicle.GetComponent<StandardVehicle>()!._isDestroyed);
        Assert.True(vehicle.GetComponent<StandingDriver>()!.StopCalled);
        Assert.Empty(reports);
    }

    [Fact]
    public void ZonesOnObjectsInactiveAtWakeAreNotHeard()
    {
        var (vehicle, _) = Spawn(new TestVehicle(Armour, Engine) { Inactive = ["Engine"] });
        var reports = new List<VehicleDamageInfo>();
        vehicle.GetComponent<StandardVehicle>()!.OnVehicleDestroyed += reports.Add;
        var engine = TestVehicle.Zone(vehicle, "Engine");
        // Switching the object on after the vehicle woke must not make up for the missed
        // subscription.
        engine.GameObject.SetActive(true);

        engine.DamageFromPlayer(20f, []);

        // The zone itself does fall, which shows that the hit counted and that it was the vehicle
        // that did not hear of it.
        Assert.Equal(DamageZoneStatus.Destroyed, engine.Status);
        Assert.Empty(reports);
    }

    [Fact]
    public void TheBodyColliderSwitchesReachEveryListedColliderButOneTakenOut()
    {
        var (vehicle, _) = Spawn(new TestVehicle(Armour, Engine, Cargo));
        var standard = vehicle.GetComponent<StandardVehicle>()!;
        var colliders = new List<Collider>();
        vehicle.GetComponentsInChildren(colliders);
        standard._disableColliders.AddRange(colliders);
        // Taking out the middle of the three colliders shows that its neighbours on both sides are
        // still reached.
        standard.RemoveColliderFromList(colliders[1]);

        standard.DisableColliders();
        Assert.Equal([false, true, false], colliders.Select(c => c.Enabled));

        // Switched off by hand, so that EnableColliders would give itself away by turning it back
        // on.
        colliders[1].Enabled = false;
        standard.EnableColliders();
        Assert.Equal([true, false, true], colliders.Select(c => c.Enabled));
    }

    private (GameObject Vehicle, VehicleDataSO? Data) Spawn(TestVehicle template)
    {
        var vehicle = _host.Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // One frame passes before a test subscribes or deals damage, so the vehicle has started up
        // by then.
        _host.Frame();
        return (vehicle, template.Data);
    }

    /// <summary>
    /// Needs a vehicle that has a VehicleDestroyer, as the effect is added to that component's
    /// list.
    /// </summary>
    private static void AddRecordingEffect(GameObject vehicle, List<string> calls) =>
        vehicle.GetComponent<VehicleDestroyer>()!._effects.Add(vehicle.AddComponent(new RecordingEffect(calls)));

    private sealed class RecordingEffect(List<string> calls) : IDestroyEffect
    {
        public override void ApplyEffect() => calls.Add("effects");
    }
}
