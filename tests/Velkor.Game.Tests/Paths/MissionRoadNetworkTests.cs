using System.Numerics;
using Velkor.Game.Tests.Gameplay;
using Velkor.Paths;
using Velkor.Scenes;
using Velkor.Scenes.Vehicles;
using Velkor.Scenes.World;
using Xunit.Abstractions;
using Path = Velkor.Paths.Path;

namespace Velkor.Game.Tests.Paths;

/// <summary>
/// The road network and spawn points of the game's own mission scene: the network searched and driven with a
/// stand-in vehicle, the spawn points checked against the map.
/// </summary>
[Collection(nameof(RunWideFlowState))]
public class MissionRoadNetworkTests : IClassFixture<MissionRoadNetwork>
{
    // Nodes lie about 12 m apart on a lane; a turn crosses a junction in a few metres.
    private const float LongestStep = 16f;

    private readonly MissionRoadNetwork _world;
    private readonly ITestOutputHelper _output;

    /// <summary>
    /// xUnit makes a new instance of this class for each test but passes the same world every time,
    /// so objects a test adds to the scene remain for the next.
    /// </summary>
    public MissionRoadNetworkTests(MissionRoadNetwork world, ITestOutputHelper output)
    {
        _world = world;
        _output = output;
    }

    private List<Path> Paths => _world.Paths;

    [Fact]
    public void TheMissionStartsWithoutAWarningOrError()
    {
        // The log runs from the start of the fixture, so a warning logged by a test that ran
        // earlier in this class shows up here too.
        Assert.Empty(_world.Problems);
        _output.WriteLine($"{Paths.Count} paths, {Paths.Sum(p => p.Nodes.Count)} nodes, {_world.Generator._pathGroups.Count} groups; " +
            $"{_world.RoadSpawnPoints.Count} road, {_world.ParkingSpawnPoints.Count} parking and {_world.MineSpawnPoints.Count} mine spawn points");
    }

    [Fact]
    public void EveryPathHasItsOwnIdAndItsOwnNodesAndSomeAreRingsAroundVillages()
    {
        Assert.True(Paths.Count >= 4, $"{Paths.Count} paths");
        // Ids are unique when dropping duplicates leaves the count unchanged: four paths with ids
        // 1, 2, 2 and 3 would give 3 and fail.
        Assert.Equal(Paths.Count, Paths.Select(p => p.Id).Distinct().Count());
        Assert.DoesNotContain(0, Paths.Select(p => p.Id));
        // Shared by all the paths, so a node that stands twice is caught within one path and also
        // between two. It is later compared with the nodes that trips are drawn from.
        var seen = new HashSet<Node>();
        foreach (var path in Paths)
        {
            Assert.Same(_world.Generator, path._pathsGenerator);
            Assert.NotEmpty(path.Nodes);
            foreach (var node in path.Nodes)
            {
                Assert.Same(path, node.Path);
                Assert.True(seen.Add(node), $"{node.Name} stands twice");
            }
        }

        Assert.Contains(Paths, p => p._looped);
        // Compared as sets, so order does not matter: a path node missing from the point generator
        // fails, and so does a generator node that lies on no path.
        Assert.Equal(seen, _world.PointGenerator._nodes.ToHashSet());
        // Each village's ring street is driven by a closed path.
        foreach (var village in _world.Map.Villages)
        {
            // A point on the village's +X side at 0.6 of its radius, for example 60 m from the
            // centre when the radius is 100 m. Some node of a looped path must lie within 12 m of
            // it.
            var ringPoint = village.Centre + new Vector3(village.Radius * 0.6f, 0f, 0f);
            Assert.Contains(Paths, p => p._looped && p.Nodes.Any(n => Flat(n.Point, ringPoint) < 12f));
        }
    }

    [Fact]
    public void EveryRoadHasNodesAlongIt()
    {
        var nodes = _world.PointGenerator._nodes;
        foreach (var road in _world.Map.Roads)
        {
            for (var i = 0; i < road.Points.Count; i++)
            {
                var point = road.Points[i];
                // The nearest node of any path counts, measured flat, so a difference in height
                // between road and node plays no part.
                var nearest = nodes.Min(n => Flat(n.Point, point));
                // Short of a dead end the lanes stop, where vehicles turn round.
                var nearEnd = MathF.Min(Flat(point, road.Points[0]), Flat(point, road.Points[^1])) < 12f;
                Assert.True(nearest <= (nearEnd ? 16f : 8f), $"road point {point} lies {nearest:F1} m from the nearest node");
            }
        }

        // Where a vehicle's root rides over the road.
        foreach (var node in nodes)
            Assert.Equal(_world.Map.GroundHeight(node.Point.X, node.Point.Z) + VehicleTemplates.RootHeight, node.Point.Y, 0.01f);
    }

    [Fact]
    public void EveryRoadSpawnPointHasANodeOfTheTripListWithin50Metres()
    {
        Assert.Equal(_world.Map.RoadSpawnPoints.Count, _world.RoadSpawnPoints.Count);
        var nodes = _world.PointGenerator._nodes;
        foreach (var point in _world.RoadSpawnPoints)
        {
            // Both distances include height. The 8 m limit below is the stricter one: it needs a
            // node close by, while this one only asks for any node within the 50 m range.
            Assert.Contains(nodes, n => Vector3.Distance(n.Point, point.Position) < 50f);
            Assert.True(nodes.Min(n => Vector3.Distance(n.Point, point.Position)) < 8f, $"the spawn point {point.Position} lies off the lanes");
        }
    }

    [Fact]
    public void EveryGroupLeadsAcrossAJunctionAndCarriesTheIdOfItsTwoPaths()
    {
        var groups = _world.Generator._pathGroups;
        foreach (var group in groups)
        {
            // The id is computed again from the group's two paths, since lookups by GetGroupsById
            // depend on it matching.
            Assert.Equal(PathGroup.GetPathGroupId(group.StartPath, group.EndPath), group.Id);
            Assert.NotEmpty(group.Connections);
            // A group may hold several connections. The first must leave from the start path and
            // the last must arrive on the end path.
            Assert.Same(group.StartPath, group.Connections[0].StartNode.Path);
            Assert.Same(group.EndPath, group.Connections[^1].EndNode.Path);
            // Measures each connection's own gap from start node to end node; 8 m is enough for a
            // junction and too short to cut across open ground.
            foreach (var connection in group.Connections)
                Assert.True(Vector3.Distance(connection.StartNode.Point, connection.EndNode.Point) < 8f, "a connection jumps across the fields");
        }

        // Every trip may end on any path: each pair of paths has its way across.
        foreach (var start in Paths)
        {
            // Both directions of a pair are looked up, so four paths give twelve lookups. A path
            // paired with itself is left out, as it needs no crossing.
            foreach (var end in Paths.Where(p => p != start))
                Assert.NotEmpty(_world.Generator.GetGroupsById(PathGroup.GetPathGroupId(start, end)));
        }
    }

    [Fact]
    public void RoutesLeadOutToEveryVillageAndBackAndFromEachVillageToEveryOther()
    {
        // One searcher serves all the routes below; each search runs to its end before the next
        // begins.
        var rig = new Searcher(_world);
        foreach (var path in Paths)
        {
            // The path's node farthest from its first (at the hub) lies out in its village.
            var far = path.Nodes.MaxBy(n => Vector3.Distance(n.Point, path.StartNode.Point))!;
            // The arguments swap order here: Route takes the target before the start,
            // AssertContinuous the start before the target. This is the way out, and the next line
            // is the way back.
            AssertContinuous(rig.Route(path, far, path.StartNode), path.StartNode, far);
            AssertContinuous(rig.Route(path, path.StartNode, far), far, path.StartNode);
            foreach (var other in Paths.Where(p => p != path))
            {
                // The other path's farthest node, found the same way as this path's. Its route
                // starts on one path and ends on another, so it has to cross between them.
                var target = other.Nodes.MaxBy(n => Vector3.Distance(n.Point, other.StartNode.Point))!;
                AssertContinuous(rig.Route(path, target, far), far, target);
            }
        }
    }

    [Fact]
    public void AVehicleFollowsTripAfterTripOverTheRealNetworkWithoutParking()
    {
        // The log only grows, so an equal count at the end shows that the drive added no problem,
        // whatever earlier tests had logged.
        var problemsBefore = _world.Problems.Count;
        var rig = new Searcher(_world);
        // The middle of the list by whole-number division: index 10 of 21 points.
        var spawn = _world.RoadSpawnPoints[_world.RoadSpawnPoints.Count / 2];
        var (follower, driver) = rig.AddVehicle(spawn.Position);
        // Hands the follower the nodes it may choose its trips from, and must come before the
        // first frame of the loop.
        follower.Setup(_world.PointGenerator);

        // The route search between trips waits real time, which headless frames do not take: the trips are counted
        // over 90 s of game time and on until three have come or 20 s of real time have passed. Between trips the
        // driver stands while the next route is searched; parked for good, the follower leads no more.
        var routes = new HashSet<List<Node>>();
        // At 1/30 s a frame this is about 2700 frames.
        var frames = (int)(90f / _world.Game.Host.FrameSeconds);
        var running = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < frames || (routes.Count < 3 && running.Elapsed.TotalSeconds < 20); i++)
        {
            driver.Arrive();
            _world.Game.Host.Frame();
            // The set compares lists by reference, so a route seen frame after frame counts once
            // and a newly made list counts as another trip. While no route is set, nothing is
            // added.
            if (follower._path is { } route)
                routes.Add(route);
        }

        Assert.True(follower._isEnable, "the vehicle parked for good");
        Assert.True(routes.Count >= 3, $"{routes.Count} trips");
        // The ends of a trip are not known in advance, so the route's own are passed in; what is
        // tested here is the length of each step.
        foreach (var route in routes)
            AssertContinuous(route, route[0], route[^1]);
        Assert.Equal(problemsBefore, _world.Problems.Count);
        _output.WriteLine($"{routes.Count} trips, {driver.Targets.Count} points driven to");
    }

    [Fact]
    public void EachVehicleListHoldsAPointFarFromEveryStartForEveryVehicleAndThereAreEnoughMinePoints()
    {
        // The kind of each vehicle is drawn, so either list may have to serve all of them.
        var (count, distance) = (MissionEnemies.SpawnCount, MissionEnemies.MinDistanceToDrone);
        foreach (var start in _world.Map.StartPoints)
        {
            // Counts the points at or beyond the minimum distance from this start. Each list must
            // have enough for the whole spawn count by itself, without help from the other.
            Assert.True(_world.RoadSpawnPoints.Count(p => Vector3.Distance(p.Position, start.Position) >= distance) >= count, $"too few road points {distance} m from {start.Position}");
            Assert.True(_world.ParkingSpawnPoints.Count(p => Vector3.Distance(p.Position, start.Position) >= distance) >= count, $"too few parking points {distance} m from {start.Position}");
        }

        // Three is the most mines the mission lays, as the mine test expects. The map's list is
        // used because the scene's own points are gone once the mines are laid.
        Assert.True(_world.Map.MineSpawnPoints.Count >= 3, $"{_world.Map.MineSpawnPoints.Count} mine points");
    }

    [Fact]
    public void SpawnPointsStandWhereTheMapPutsThemFacingTheirWay()
    {
        // Pairs each list of places on the map with the transforms built from it. They are
        // compared index by index, so the scene must keep the map's order.
        var lists = new[]
        {
            (_world.Map.RoadSpawnPoints, _world.RoadSpawnPoints),
            (_world.Map.ParkingSpawnPoints, _world.ParkingSpawnPoints),
        };
        foreach (var (places, points) in lists)
        {
            Assert.Equal(places.Count, points.Count);
            for (var i = 0; i < places.Count; i++)
            {
                // A vehicle is created with its root at the height it rides over the ground.
                Assert.Equal(places[i].Position + Vector3.UnitY * VehicleTemplates.RootHeight, points[i].Position);
                // The map's own height is the ground's, to within a centimetre; only the scene's
                // transform is raised by the vehicle's root height.
                Assert.Equal(_world.Map.GroundHeight(places[i].Position.X, places[i].Position.Z), places[i].Position.Y, 0.01f);
                // Yaw is in degrees, turning from +Z towards +X: 0 gives (0, 0, 1) and 90 gives
                // (1, 0, 0). A dot product above 0.999 allows a deviation of about 2.5 degrees.
                var yaw = places[i].Yaw * MathF.PI / 180f;
                Assert.True(Vector3.Dot(points[i].Forward, new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw))) > 0.999f);
            }
        }
    }

    [Fact]
    public void TheMineSpawnerLaysOneToThreeMinesOnMinePointsFacingTheirWayAndRemovesEveryPoint()
    {
        // The number of mines can differ from run to run, so a range is checked and not a fixed
        // count.
        Assert.InRange(_world.Mines.Count, 1, 3);
        Assert.Empty(_world.MineSpawnPoints);
        foreach (var mine in _world.Mines)
        {
            Assert.Equal("Mine", mine.GameObject.Name);
            // Finds the one map point at exactly the mine's position. No root height is added,
            // unlike for vehicles, and two map points at the same place would fail here.
            var place = Assert.Single(_world.Map.MineSpawnPoints, p => p.Position == mine.Position);
            var yaw = place.Yaw * MathF.PI / 180f;
            Assert.True(Vector3.Dot(mine.Forward, new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw))) > 0.999f);
        }
    }

    [Fact]
    public void VehiclesStartOnALaneFacingAlongItAndMinesLieOnTheMainRoadsOutsideVillages()
    {
        foreach (var point in _world.Map.RoadSpawnPoints)
        {
            // The distance is measured from the road's centre line, so anything below half the
            // width lies on the road.
            var (road, distance, along) = NearestRoad(point.Position);
            Assert.True(distance < road.HalfWidth, $"the road spawn point {point.Position} lies {distance:F1} m off its road");
            var forward = new Vector2(MathF.Sin(point.Yaw * MathF.PI / 180f), MathF.Cos(point.Yaw * MathF.PI / 180f));
            // The absolute value accepts both directions of travel, as a road's points run one way
            // only. Above 0.9 means within about 26 degrees of the road's line.
            Assert.True(MathF.Abs(Vector2.Dot(forward, along)) > 0.9f, $"the road spawn point {point.Position} faces across its road");
        }

        foreach (var point in _world.Map.MineSpawnPoints)
        {
            // The nearest road of any kind is taken first and must then turn out to be a main
            // road, so a point closer to a side road fails.
            var (road, distance, _) = NearestRoad(point.Position);
            Assert.Equal(RoadKind.Main, road.Kind);
            Assert.True(distance < road.HalfWidth, $"the mine point {point.Position} lies off the road");
            // Villages are treated as flat circles around their centre.
            Assert.DoesNotContain(_world.Map.Villages, v => Flat(v.Centre, point.Position) < v.Radius);
        }
    }

    [Fact]
    public void ParkedVehiclesStandOffTheRoadsClearOfHousesAndTreesOnLevelGround()
    {
        var map = _world.Map;
        var inVillages = 0;
        foreach (var point in map.ParkingSpawnPoints)
        {
            var position = point.Position;
            // Subtracting the half width turns the distance from the centre line into one from the
            // road's edge: 8 m from the centre of a road with a half width of 4 m leaves 4 m,
            // which passes.
            var (road, distance, _) = NearestRoad(position);
            Assert.True(distance - road.HalfWidth > 3f, $"the parking point {position} is on a road");
            Assert.DoesNotContain(map.Buildings, b => Flat(b.Centre, position) < b.FootprintRadius + 3f);
            // Half the crown radius counts as the tree's extent, so a vehicle may stand partly
            // under the outer branches: a crown of 4 m needs more than 5 m from its base.
            Assert.DoesNotContain(map.Trees, t => Flat(t.Base, position) < t.CrownRadius * 0.5f + 3f);
            Assert.All(map.StartPoints, s => Assert.True(Flat(s.Position, position) > 50f));
            // Compares the ground 3 m to either side along X. Less than 0.8 m over those 6 m is a
            // slope of about 13 percent; the slope along Z is not measured.
            Assert.True(MathF.Abs(map.GroundHeight(position.X + 3f, position.Z) - map.GroundHeight(position.X - 3f, position.Z)) < 0.8f, $"the parking point {position} is on a slope");
            // Counts the points inside a village for the range check below, which wants at least
            // ten inside and ten outside: of 30 points, 10 to 20 may be in villages.
            if (map.Villages.Any(v => Flat(v.Centre, position) < v.Radius))
                inVillages++;
        }

        // Yards and field edges both.
        Assert.InRange(inVillages, 10, map.ParkingSpawnPoints.Count - 10);
    }

    [Fact]
    public void TheSameSeedLaysTheSameNetworkAndSpawnPoints()
    {
        // Generates a second world from the seed alone; it is compared as data and never loaded as
        // a scene.
        var again = WorldGenerator.Generate(_world.Map.Seed);
        var network = _world.Map.RoadNetwork;
        // The nodes are joined into one string because a list inside a tuple would be compared as
        // an object and not by its contents. Paths must also come in the same order.
        Assert.Equal(network.Paths.Select(p => (p.Id, p.Name, p.Looped, string.Join(";", p.Nodes))), again.RoadNetwork.Paths.Select(p => (p.Id, p.Name, p.Looped, string.Join(";", p.Nodes))));
        Assert.Equal(network.Turns, again.RoadNetwork.Turns);
        Assert.Equal(_world.Map.RoadSpawnPoints, again.RoadSpawnPoints);
        Assert.Equal(_world.Map.ParkingSpawnPoints, again.ParkingSpawnPoints);
        Assert.Equal(_world.Map.MineSpawnPoints, again.MineSpawnPoints);
    }

    /// <summary>The road nearest the point, the flat distance to its centre line and the road's direction there.</summary>
    private (Road Road, float Distance, Vector2 Along) NearestRoad(Vector3 point)
    {
        // The infinite distance makes the first segment measured replace this start value, so its
        // direction is not returned once a road has a segment of finite distance.
        var best = (Road: _world.Map.Roads[0], Distance: float.PositiveInfinity, Along: Vector2.UnitX);
        var flat = new Vector2(point.X, point.Z);
        foreach (var road in _world.Map.Roads)
        {
            for (var i = 1; i < road.Points.Count; i++)
            {
                var a = new Vector2(road.Points[i - 1].X, road.Points[i - 1].Z);
                var b = new Vector2(road.Points[i].X, road.Points[i].Z);
                // Projects the point onto the segment and clamps to its ends. From (0, 0) to (10,
                // 0), the point (4, 3) gives t = 0.4 and a distance of 3, while (13, 4) gives 1.3,
                // clamped to 1, and a distance of 5.
                var t = Math.Clamp(Vector2.Dot(flat - a, b - a) / Vector2.DistanceSquared(a, b), 0f, 1f);
                var distance = Vector2.Distance(flat, a + (b - a) * t);
                // Strictly less, so at equal distance, as where two roads meet, the one that comes
                // first in the map's list is kept.
                if (distance < best.Distance)
                    best = (road, distance, Vector2.Normalize(b - a));
            }
        }

        return best;
    }

    /// <summary>
    /// Checks that a route begins and ends at exactly the given nodes and has no step longer than
    /// LongestStep. A route of one node passes only if start and target are the same node.
    /// </summary>
    private static void AssertContinuous(List<Node> route, Node start, Node target)
    {
        Assert.NotEmpty(route);
        Assert.Same(start, route[0]);
        Assert.Same(target, route[^1]);
        for (var i = 1; i < route.Count; i++)
            Assert.True(Vector3.Distance(route[i - 1].Point, route[i].Point) <= LongestStep, $"the route jumps {Vector3.Distance(route[i - 1].Point, route[i].Point):F1} m from {route[i - 1].Point} to {route[i].Point}");
    }

    /// <summary>
    /// Distance on the ground plane, with height ignored: (0, 5, 0) and (3, 90, 4) are 5 m apart.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>Route searches and a stand-in vehicle in the mission scene.</summary>
    private sealed class Searcher
    {
        private readonly MissionRoadNetwork _world;
        private readonly RoutineCaller _caller;

        public Searcher(MissionRoadNetwork world)
        {
            _world = world;
            // Routines need a component in the running engine to carry them, so each Searcher adds
            // an object of its own to the shared scene.
            _caller = world.Game.Engine.CreateObject("Route Searcher").AddComponent<RoutineCaller>();
        }

        public List<Node> Route(Path path, Node target, Node start)
        {
            // Null means that the search has not answered yet. An empty list would end the wait as
            // well and is then rejected by AssertContinuous.
            List<Node>? route = null;
            // The search is a routine that moves on only as frames run. Its callback sets route,
            // and RunUntil steps the game until then or fails the test after 2 s.
            _caller.StartRoutine(path.TryGetPathToNode(target, start, r => route = r));
            Assert.True(_world.Game.Host.RunUntil(() => route is not null, 2f), "no route came");
            return route!;
        }

        public (PathFollower, StandInDriver) AddVehicle(Vector3 position)
        {
            var vehicle = _world.Game.Engine.CreateObject("Stand-in Vehicle");
            vehicle.Transform.Position = position;
            // The driver is added before the follower because the follower takes it as a field
            // when it is created. It is also returned, so that the test can steer it and count its
            // targets.
            var driver = vehicle.AddComponent<StandInDriver>();
            return (vehicle.AddComponent(new PathFollower { _driver = driver, _regeneratePath = true }), driver);
        }
    }
}
