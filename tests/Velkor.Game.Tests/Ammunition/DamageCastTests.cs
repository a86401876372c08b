/*
 * Checks how ammunition casts spread damage over a vehicle's zones in a headless physics world.
 * Box casts act as the deep kind, sweeping forward and passing overflow on through connected
 * zones, while sphere casts act as the shallow kind around a point. A typical test spawns a
 * vehicle from zone boxes, subscribes to damage reports if order matters, casts from a warhead
 * object, and reads the reports or the absorption left in the zones.
 */
using System.Numerics;
using Velkor.Ammunition;
using Velkor.Enemy;
using Velkor.Enemy.Vehicle;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;
using Velkor.Engine.Platform;
using Velkor.Game.Tests.Support;

namespace Velkor.Game.Tests.Ammunition;

/// <summary>Box and sphere casts against vehicles of boxes in a physics world; the casts look along +z from z = -5.</summary>
public class DamageCastTests : IDisposable
{
    private static readonly Vector3 CastStart = new(0f, 1f, -5f);
    private static readonly LayerMask Vehicles = LayerMask.FromLayers(GameLayers.Vehicle);

    /// <summary>
    /// The plate's front face is at z = -1.1, ahead of the engine's at -0.5, so a cast along +z
    /// meets the armour first. The connection is what carries overflow to the engine.
    /// </summary>
    private static readonly ZoneBox Armour = new("Armour", new Vector3(0f, 1f, -1f), new Vector3(2f, 1.5f, 0.2f), Absorption: 10f)
    {
        Connected = ["Engine"],
    };

    private static readonly ZoneBox Engine = new("Engine", new Vector3(0f, 1f, 0f), Vector3.One, DamageZoneType.Critical, DamageZoneImportance.Critical, 10f);

    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        // Makes an error logged during any test here fail that test, even when its own assertions
        // hold.
        Assert.Empty(_log.Errors);
        _log.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADeepCastDamagesTheArmourFullyAndTheCriticalZoneBehindItOnlyWithTheOverflow(bool fromPlayer)
    {
        var vehicle = Spawn(new TestVehicle(Armour, Engine));
        var destroyed = new List<VehicleDamageInfo>();
        vehicle.GetComponent<StandardVehicle>()!.OnVehicleDestroyed += destroyed.Add;
        var reports = Reports(vehicle, "Armour", "Engine");

        Box(damage: 30f, fromPlayer).Cast();

        // The armour absorbs 10 of 30 and leaves 20; the engine absorbs 10 of those and leaves 10.
        // The engine box also lies in the sweep, but it is already destroyed by the overflow and
        // reports nothing more.
        Assert.Equal(["Armour 20", "Engine 10"], reports);
        Assert.Equal(fromPlayer, Assert.Single(destroyed).DamagedByPlayer);
    }

    [Fact]
    public void AShallowCastOverTheSameZonesDamagesOnlyTheArmourWithNoOverflow()
    {
        var vehicle = Spawn(new TestVehicle(Armour, Engine));
        var reports = Reports(vehicle, "Armour", "Engine");

        // The sphere reaches from z = -2 to 1 and so overlaps both boxes, yet the engine keeps its
        // full absorption of 10.
        Sphere(new Vector3(0f, 1f, -0.5f), radius: 1.5f, damage: 30f).Cast();

        Assert.Equal(["Armour 20"], reports);
        Assert.Equal(10f, TestVehicle.Zone(vehicle, "Engine")._currentAmountDamageAbsorption);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AShallowCastSparesTheZonesThatItsFirstHitZoneDisconnects(bool firstListsSecond)
    {
        var left = new ZoneBox("Left", new Vector3(-0.6f, 1f, 0f), Vector3.One);
        var right = new ZoneBox("Right", new Vector3(0.6f, 1f, 0f), Vector3.One);
        var vehicle = Spawn(new TestVehicle(left, right));
        var centre = new Vector3(0f, 1f, 0f);
        var hits = new RaycastHit[AmmunitionRaycast.MaxHits];
        // Both boxes overlap the sphere at its start, so which one comes first is not evident from
        // the layout. This probe uses the same centre and radius as the cast under test to learn
        // the order, and the roles are assigned from it.
        Assert.Equal(2, Physics.SphereCast(centre, 0.5f, Vector3.UnitY, 0f, hits, Vehicles));
        var first = hits[0].Collider!.GetComponent<DamageZone>()!;
        var second = hits[1].Collider!.GetComponent<DamageZone>()!;
        (firstListsSecond ? first : second).DiconnectedZones.Add(firstListsSecond ? second : first);

        Sphere(centre, radius: 0.5f, damage: 10f).Cast();

        Assert.Equal(990f, first._currentAmountDamageAbsorption);
        // The relation works in one direction: a second zone that lists the first spares nothing,
        // and both drop from 1000 to 990.
        Assert.Equal(firstListsSecond ? 1000f : 990f, second._currentAmountDamageAbsorption);
    }

    [Fact]
    public void ADeepCastRunsEachHitZonesChainToItsEndBeforeTheNextZone()
    {
        // A and B absorb nothing, so the full 5 passes on to whatever they connect to, while C and
        // D soak it up and report 0 left.
        var a = new ZoneBox("A", new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 0.2f), Absorption: 0f) { Connected = ["B", "C"] };
        var b = new ZoneBox("B", new Vector3(0f, 1f, 1f), new Vector3(1f, 1f, 0.2f), Absorption: 0f) { Connected = ["D"] };
        var c = new ZoneBox("C", new Vector3(0f, 1f, 2f), new Vector3(1f, 1f, 0.2f));
        var d = new ZoneBox("D", new Vector3(0f, 1f, 3f), new Vector3(1f, 1f, 0.2f));
        var vehicle = Spawn(new TestVehicle(a, b, c, d));
        var reports = Reports(vehicle, "A", "B", "C", "D");

        Box(damage: 5f).Cast();

        // A's chain, then B's own hit and chain (B is destroyed by now), then C, then D.
        Assert.Equal(["A 5", "B 5", "D 0", "C 0", "D 0", "C 0", "D 0"], reports);
    }

    [Fact]
    public void AZoneHitThroughTwoCollidersTakesTheDamageTwice()
    {
        var part = _host.Engine.CreateObject("Two-plate zone");
        part.Layer = GameLayers.Vehicle;
        part.Transform.Position = new Vector3(0f, 1f, 0f);
        // The two plates share one object and one zone but are separate colliders along the sweep,
        // so the zone loses 2 * 15 of its 100.
        part.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 0.2f), Center = new Vector3(0f, 0f, -0.5f) });
        part.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 0.2f), Center = new Vector3(0f, 0f, 0.5f) });
        var zone = part.AddComponent(new DamageZone { _maxAmountDamageAbsorption = 100f });

        Box(damage: 15f).Cast();

        Assert.Equal(70f, zone._currentAmountDamageAbsorption);
    }

    [Fact]
    public void OnlyTheTwentyNearestCollidersOfACastAreDamaged()
    {
        var row = Enumerable.Range(0, 25)
            .Select(i => new ZoneBox($"Plate {i}", new Vector3(0f, 1f, i), new Vector3(1f, 1f, 0.1f), Absorption: 100f))
            .ToArray();
        var vehicle = Spawn(new TestVehicle(row));

        // The plates stand at z = 0 to 24 and the cast reaches z = 35. Distance therefore excludes
        // none of them, and the last five are spared by the hit limit alone.
        Box(damage: 1f, distance: 40f).Cast();

        var damaged = row.Select(box => TestVehicle.Zone(vehicle, box.Name)._currentAmountDamageAbsorption < 100f).ToArray();
        Assert.Equal(Enumerable.Repeat(true, 20).Concat(Enumerable.Repeat(false, 5)), damaged);
    }

    [Fact]
    public void CollidersWithoutAZoneAndLayersOutsideTheMaskArePassedOver()
    {
        var bare = _host.Engine.CreateObject("Bare collider");
        bare.Layer = GameLayers.Vehicle;
        bare.Transform.Position = new Vector3(0f, 1f, -3f);
        bare.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 0.2f) });
        var wall = Spawn(new TestVehicle(new ZoneBox("Wall zone", new Vector3(0f, 1f, -2f), new Vector3(2f, 2f, 0.2f))));
        // Moved to another layer after spawning, which puts the zone outside the casts' mask
        // although it stands right in their path.
        wall.Transform.GetChild(0).GameObject.Layer = GameLayers.Obstacle;
        var vehicle = Spawn(new TestVehicle(Armour, Engine));

        // The sweep has to get past the bare collider at z = -3 and the wall at z = -2 to destroy
        // the engine. The sphere below then overlaps both obstacles as well.
        Box(damage: 30f).Cast();
        Sphere(new Vector3(0f, 1f, -2.5f), radius: 2f, damage: 1f).Cast();

        Assert.Equal(1000f, TestVehicle.Zone(wall, "Wall zone")._currentAmountDamageAbsorption);
        Assert.Equal(DamageZoneStatus.Destroyed, TestVehicle.Zone(vehicle, "Engine").Status);
    }

    [Fact]
    public void AnOverriddenDirectionMovesOnlyTheStartAndTheSweepStillGoesForward()
    {
        var low = new ZoneBox("Low", new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 0.2f));
        var high = new ZoneBox("High", new Vector3(0f, 4f, 0f), new Vector3(1f, 1f, 0.2f));
        var vehicle = Spawn(new TestVehicle(low, high));
        var cast = Box(damage: 10f);
        cast._overideDirection = true;
        // The vector's length counts: an offset of 1 times 3 lifts the start from y = 1 to y = 4,
        // level with the high zone. Sweeping along this vector instead would go straight up and
        // hit neither zone.
        cast._direction = new Vector3(0f, 3f, 0f);
        cast._forwardOffset = 1f;

        cast.Cast();

        Assert.Equal(1000f, TestVehicle.Zone(vehicle, "Low")._currentAmountDamageAbsorption);
        Assert.Equal(990f, TestVehicle.Zone(vehicle, "High")._currentAmountDamageAbsorption);
    }

    private PhysicsWorld Physics => PhysicsWorld.Of(_host.Engine);

    private GameObject Spawn(TestVehicle template)
    {
        var vehicle = _host.Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // One frame runs before the vehicle is returned, so tests cast at it only after it has
        // been through an update.
        _host.Frame();
        return vehicle;
    }

    /// <summary>
    /// The default distance of 10 takes the sweep from z = -5 to z = 5, which covers the layouts
    /// here except the long row of plates.
    /// </summary>
    private BoxAmmunitionRaycast Box(float damage, bool fromPlayer = true, float distance = 10f) =>
        Warhead(CastStart).AddComponent(new BoxAmmunitionRaycast
        {
            _size = new Vector2(0.3f, 0.3f),
            _distance = distance,
            _damage = damage,
            _layerMask = Vehicles,
            IsPlayerAmmunition = fromPlayer,
        });

    private SphereAmmunitionRaycast Sphere(Vector3 centre, float radius, float damage) =>
        Warhead(centre).AddComponent(new SphereAmmunitionRaycast { _radius = radius, _damage = damage, _layerMask = Vehicles, IsPlayerAmmunition = true });

    private GameObject Warhead(Vector3 position)
    {
        var warhead = _host.Engine.CreateObject("Warhead");
        warhead.Transform.Position = position;
        return warhead;
    }

    /// <summary>
    /// Reports land in the order the zones are damaged, whatever the order of the names passed in.
    /// The number is the damage left over after the zone has absorbed its share, not the damage
    /// that arrived.
    /// </summary>
    private static List<string> Reports(GameObject vehicle, params string[] zones)
    {
        var reports = new List<string>();
        foreach (var name in zones)
            TestVehicle.Zone(vehicle, name).OnDamaged += info => reports.Add($"{info.Zone.Name} {info.Damage}");
        return reports;
    }
}
