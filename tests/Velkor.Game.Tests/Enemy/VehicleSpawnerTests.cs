/*
 * Checks how the spawner spreads vehicles over road and parking points, what it does with the
 * points left over, how it sets up moving and parked vehicles, and when it announces that it is
 * done. Each test adds points to a SpawnerRig, sets the count and, where needed, the least
 * distance to the drone, then calls Spawn and reads the spawner's lists. Tests that look for
 * destroyed points run a frame first. Parts fetches a vehicle's follower and driver, and
 * AssertPlacedOnUsedPoints matches vehicles to the points that survived.
 */
using System.Numerics;
using Velkor.Enemy.Vehicle;
using Velkor.Engine.Core;
using Velkor.Game.Tests.Support;
using Velkor.Paths;

namespace Velkor.Game.Tests.Enemy;

public class VehicleSpawnerTests
{
    [Fact]
    public void SixVehiclesOnSixRoadAndSixParkingPointsTakeDistinctPointsAndOnlyTheLeftoverPointsAreRemoved()
    {
        var rig = new SpawnerRig();
        // The points of a row stand 20 m apart and the two rows 20 m from each other, so a
        // position identifies exactly one point.
        var road = Enumerable.Range(0, 6).Select(i => rig.AddRoadPoint(new Vector3(i * 20f, 0f, 10f))).ToList();
        var parking = Enumerable.Range(0, 6).Select(i => rig.AddParkingPoint(new Vector3(i * 20f, 0f, -10f))).ToList();
        rig.Spawner._spawnCount = 6;

        rig.Spawn(Vector3.Zero);
        // Destroyed objects are gone at the end of a frame, so the leftover points can be told
        // from the used ones only after this.
        rig.Road.Host.Frame();

        var spawner = rig.Spawner;
        Assert.Equal(6, spawner.Vehicles.Count);
        // Together with the count of six, this shows that no vehicle is missing from both kinds
        // and that neither kind holds a stranger.
        Assert.Equal(spawner.Vehicles.ToHashSet(), spawner.StaticVehicles.Concat(spawner.DynamicVehicles).ToHashSet());
        // Each kind's list keeps the spawn order.
        Assert.Equal(spawner.Vehicles.Where(spawner.StaticVehicles.Contains), spawner.StaticVehicles);
        Assert.Equal(spawner.Vehicles.Where(spawner.DynamicVehicles.Contains), spawner.DynamicVehicles);
        AssertPlacedOnUsedPoints(spawner.DynamicVehicles, road);
        AssertPlacedOnUsedPoints(spawner.StaticVehicles, parking);
        Assert.Empty(spawner._spawnPoints);
        Assert.Empty(spawner._staticSpawnPoints);
        // Twelve points for six vehicles: the six that were used stay in the scene and the other
        // six are destroyed, although both of the spawner's lists end up empty.
        Assert.Equal(6, road.Concat(parking).Count(p => !p.GameObject.IsDestroyed));

        // The three grouping objects, each vehicle under its own kind's.
        var root = spawner._vehicleParent!;
        Assert.Equal(("Spawned Vehicle", (Transform?)null), (root.GameObject.Name, root.Parent));
        Assert.Equal(["Static Vehicle", "Dynamic Vehicle"], Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).GameObject.Name));
        Assert.All(spawner.StaticVehicles, v => Assert.Same(spawner._staticVehicleParent, v.Transform.Parent));
        Assert.All(spawner.DynamicVehicles, v => Assert.Same(spawner._dynamicVehicleParent, v.Transform.Parent));
    }

    [Fact]
    public void AboutHalfTheVehiclesArePickedToStandParked()
    {
        var rig = new SpawnerRig();
        for (var i = 0; i < 200; i++)
        {
            // With 200 points of each kind, even a wholly one-sided draw would find room, so the
            // split below reflects the draw and not a shortage of points.
            rig.AddRoadPoint(new Vector3(i * 10f, 0f, 10f));
            rig.AddParkingPoint(new Vector3(i * 10f, 0f, -10f));
        }

        rig.Spawner._spawnCount = 200;
        rig.Spawn(Vector3.Zero);

        Assert.Equal(200, rig.Spawner.Vehicles.Count);
        // An even chance for each of 200 vehicles gives 100 on average with a standard deviation
        // of about 7, so this range leaves some 3.5 deviations on either side.
        Assert.InRange(rig.Spawner.StaticVehicles.Count, 75, 125);
    }

    [Fact]
    public void RoadVehiclesStartTheirFollowersAndParkedOnesAreStoppedForGood()
    {
        var rig = new SpawnerRig();
        for (var i = 0; i < 10; i++)
        {
            rig.AddRoadPoint(new Vector3(i * 20f, 0f, 2f));
            rig.AddParkingPoint(new Vector3(i * 20f, 0f, -20f));
        }

        rig.Spawner._spawnCount = 10;
        rig.Spawn(Vector3.Zero);
        // The first trip's end is drawn once a frame until one lies far enough.
        rig.Road.Host.RunUntil(() => rig.Spawner.DynamicVehicles.All(v => Parts(v).Follower._path is not null), 5f);

        // Both kinds have to occur, otherwise the loops below would pass without checking a
        // vehicle.
        Assert.NotEmpty(rig.Spawner.DynamicVehicles);
        Assert.NotEmpty(rig.Spawner.StaticVehicles);
        foreach (var vehicle in rig.Spawner.DynamicVehicles)
        {
            var (follower, driver) = Parts(vehicle);
            Assert.Same(rig.Generator, follower._pathPointGenerator);
            Assert.True(follower._isEnable);
            Assert.NotNull(follower._path);
            Assert.False(driver.StopCalled);
        }

        foreach (var vehicle in rig.Spawner.StaticVehicles)
        {
            var (follower, driver) = Parts(vehicle);
            Assert.False(follower._isEnable);
            Assert.Null(follower._path);
            Assert.True(driver.StopCalled);
        }
    }

    [Fact]
    public void VehiclesSpawnedIsRaisedOnceInsideTheStartCallAfterEveryVehicleExistsAndTheRoutineEndsAFrameLater()
    {
        var rig = new SpawnerRig();
        for (var i = 0; i < 4; i++)
        {
            rig.AddRoadPoint(new Vector3(i * 20f, 0f, 2f));
            rig.AddParkingPoint(new Vector3(i * 20f, 0f, -20f));
        }

        rig.Spawner._spawnCount = 4;
        var seen = new List<string>();
        // The state is recorded inside the handler, because what counts is what a listener finds
        // at the moment of the event. Reading it after Spawn returned would not show whether the
        // followers were set up before or after the announcement.
        rig.Spawner.VehiclesSpawned += () =>
        {
            var followersReady = rig.Spawner.DynamicVehicles.All(v => Parts(v).Follower._pathPointGenerator is not null) &&
                rig.Spawner.StaticVehicles.All(v => !Parts(v).Follower._isEnable);
            seen.Add($"{rig.Spawner.Vehicles.Count} vehicles, followers {(followersReady ? "ready" : "not ready")}");
        };

        var routine = rig.Spawn(Vector3.Zero);

        Assert.Equal(["4 vehicles, followers ready"], seen);
        // Spawn hands back the routine paused at its yield. Resuming it once ends it, and the
        // event must not be raised a second time.
        Assert.False(routine.MoveNext());
        Assert.Single(seen);
    }

    [Theory]
    // A road point straight above the drone's start and a parking point beside it, both this far off: the
    // distance is a straight line, heights included, and the least distance itself is far enough.
    [InlineData(0f, false)]
    [InlineData(299.9f, false)]
    [InlineData(300f, true)]
    [InlineData(300.1f, true)]
    [InlineData(900f, true)]
    public void OnlyPointsAtLeastTheLeastDistanceFromTheDronesStartAreUsed(float distance, bool used)
    {
        var rig = new SpawnerRig();
        var drone = new Vector3(5f, 2f, -3f);
        // For the 300 m case this point is at height 302 over a drone at height 2, a difference of
        // exactly 300, so rounding does not blur the limit.
        var road = rig.AddRoadPoint(drone + new Vector3(0f, distance, 0f));
        var parking = rig.AddParkingPoint(drone + new Vector3(0f, 0f, distance));
        rig.Spawner._minDistanceToDrone = 300;
        // Far more vehicles than the two points, so that both kinds are all but certain to be
        // drawn at least once. Each point still takes one vehicle at most.
        rig.Spawner._spawnCount = 16;

        rig.Spawn(drone);

        // Compared as sets, since the kind drawn first, and so the order of the vehicles, is
        // random.
        var expected = used ? new[] { road.Position, parking.Position } : [];
        Assert.Equal(expected.ToHashSet(), rig.Spawner.Vehicles.Select(v => v.Transform.Position).ToHashSet());
        Assert.Equal(used ? 1 : 0, rig.Spawner.DynamicVehicles.Count);
    }

    [Fact]
    public void AListWithoutAFarPointLeftStopsItsKindWithOneWarningNamingItAndTheSpawnStillCompletes()
    {
        var rig = new SpawnerRig();
        // Two far road points and one far parking point among near ones; thirty vehicles wanted.
        var drone = Vector3.Zero;
        rig.AddRoadPoint(new Vector3(400f, 0f, 0f));
        rig.AddRoadPoint(new Vector3(0f, 0f, 300f));
        rig.AddParkingPoint(new Vector3(-350f, 0f, 0f));
        for (var i = 0; i < 5; i++)
        {
            rig.AddRoadPoint(new Vector3(i * 10f, 0f, 5f));
            rig.AddParkingPoint(new Vector3(i * 10f, 0f, -5f));
        }

        rig.Spawner._minDistanceToDrone = 300;
        // Only three of the thirty can be placed: two on the road, one of them exactly at the 300
        // m limit, and one parked.
        rig.Spawner._spawnCount = 30;
        var raised = 0;
        rig.Spawner.VehiclesSpawned += () => raised++;
        using var log = new LogCapture("VehicleSpawner");

        rig.Spawn(drone);
        rig.Road.Host.Frame();

        Assert.Equal(1, raised);
        Assert.Equal(2, rig.Spawner.DynamicVehicles.Count);
        Assert.Single(rig.Spawner.StaticVehicles);
        var warnings = log.Of(LogType.Warning);
        // One warning for each kind, although 27 of the wanted vehicles get no place.
        Assert.Equal(2, warnings.Count);
        Assert.Single(warnings, w => w.Contains("road spawn points") && w.Contains("300 m"));
        Assert.Single(warnings, w => w.Contains("parking spawn points") && w.Contains("300 m"));
        Assert.Empty(log.Errors);
        // The near points leave the lists too, even though no vehicle was put on them.
        Assert.Empty(rig.Spawner._spawnPoints);
        Assert.Empty(rig.Spawner._staticSpawnPoints);
    }

    [Fact]
    public void ASpawnOfNoVehiclesRemovesEveryPointAndIsStillAnnounced()
    {
        // The spawn count is left as the rig sets it; the test relies on that being zero.
        var rig = new SpawnerRig();
        var points = new[] { rig.AddRoadPoint(new Vector3(10f, 0f, 0f)), rig.AddParkingPoint(new Vector3(-10f, 0f, 0f)) };
        var raised = 0;
        rig.Spawner.VehiclesSpawned += () => raised++;

        rig.Spawn(Vector3.Zero);
        rig.Road.Host.Frame();

        Assert.Equal(1, raised);
        Assert.Empty(rig.Spawner.Vehicles);
        Assert.All(points, p => Assert.True(p.GameObject.IsDestroyed));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutVehicleTemplatesOrWithATemplateThatIsNoVehicleNothingIsPlacedAndItIsLogged(bool templateWithoutVehicle)
    {
        var rig = new SpawnerRig();
        rig.Spawner._vehicles.Clear();
        if (templateWithoutVehicle)
            rig.Spawner._vehicles.Add(new EmptyTemplate());
        rig.AddRoadPoint(new Vector3(10f, 0f, 0f));
        rig.AddParkingPoint(new Vector3(-10f, 0f, 0f));
        rig.Spawner._spawnCount = 2;
        var raised = 0;
        rig.Spawner.VehiclesSpawned += () => raised++;
        using var log = new LogCapture();

        rig.Spawn(Vector3.Zero);
        rig.Road.Host.Frame();

        // Listeners still get their one announcement when nothing could be placed.
        Assert.Equal(1, raised);
        Assert.Empty(rig.Spawner.Vehicles);
        Assert.NotEmpty(log.Errors);
        Assert.All(log.Errors, e => Assert.Contains(templateWithoutVehicle ? "has no StandardVehicle" : "no vehicle templates", e));
        var roots = new List<GameObject>();
        rig.Engine.Scenes.ActiveScene.GetRootObjects(roots);
        // An object built from the template before it turned out to hold no vehicle must not stay
        // behind in the scene.
        Assert.DoesNotContain(roots, o => o.Name == "Empty");
    }

    private static (PathFollower Follower, StandingDriver Driver) Parts(StandardVehicle vehicle) =>
        (vehicle.GetComponent<PathFollower>()!, vehicle.GetComponent<StandingDriver>()!);

    /// <summary>
    /// Call it after a frame has removed the unused points and before the vehicles have moved, as
    /// positions are compared exactly. Two vehicles on one point would leave fewer surviving points
    /// than vehicles, which the count catches.
    /// </summary>
    private static void AssertPlacedOnUsedPoints(IReadOnlyList<StandardVehicle> vehicles, List<Transform> points)
    {
        var used = points.Where(p => !p.GameObject.IsDestroyed).ToList();
        Assert.Equal(vehicles.Count, used.Count);
        foreach (var vehicle in vehicles)
        {
            var point = Assert.Single(used, p => p.Position == vehicle.Transform.Position);
            Assert.Equal(point.Rotation, vehicle.Transform.Rotation);
        }
    }

    /// <summary>
    /// Builds a bare object without components, so the spawner finds no StandardVehicle on it. Its
    /// name is what the test looks for among the scene's root objects.
    /// </summary>
    private sealed class EmptyTemplate : ObjectTemplate
    {
        public override string Name => "Empty";

        public override GameObject Build(Construction construction) => construction.Create(Name);
    }
}
