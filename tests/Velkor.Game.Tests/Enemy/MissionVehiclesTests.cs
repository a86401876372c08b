/*
 * Checks the vehicles of a started mission: where they are put, how they drive far from the drone,
 * what is switched by distance, and whether a single vehicle of each kind can follow a ring of
 * road and stop at its end. Each test class shares one started mission through its fixture, so the
 * clock and the vehicles are wherever an earlier test left them. The tests therefore go by the
 * placements recorded at the spawn and count optimizer passes from the spawn time. The classes
 * belong to one collection, so xUnit runs them one after another.
 */
using System.Numerics;
using Velkor.Enemy.Vehicle;
using Velkor.Engine.Core;
using Velkor.Game.Tests.Gameplay;
using Velkor.Paths;
using Velkor.Scenes;
using Velkor.Scenes.Vehicles;
using Xunit.Abstractions;

namespace Velkor.Game.Tests.Enemy;

/// <summary>The mission's own vehicles on the generated world, spawned from its scene data and switched by its optimizer.</summary>
[Collection(nameof(RunWideFlowState))]
public class MissionVehiclesTests : IClassFixture<MissionWithItsVehicles>
{
    /// <summary>
    /// Passes fall 3 s, 6.4 s, 9.8 s and so on after the spawn. NextPass walks this timetable, so
    /// both numbers have to agree with the optimizer's own.
    /// </summary>
    private const float FirstPass = 3f;
    private const float Period = 3.4f;

    private readonly MissionWithItsVehicles _mission;
    private readonly ITestOutputHelper _output;

    public MissionVehiclesTests(MissionWithItsVehicles mission, ITestOutputHelper output)
    {
        _mission = mission;
        _output = output;
    }

    private double Now => _mission.Engine.Time.Time;

    [Fact]
    public void TheSpawnPlacesTheMissionsVehiclesFarFromTheDronesStartOnTheWorldsPointsAndRemovesOnlyTheOthers()
    {
        // The full mission must start without even a warning, whereas the single-vehicle missions
        // further down expect exactly two.
        Assert.Empty(_mission.Problems);
        var spawner = _mission.Spawner;
        Assert.Equal(MissionEnemies.SpawnCount, spawner.Vehicles.Count);
        for (var i = 0; i < spawner.Vehicles.Count; i++)
        {
            var vehicle = spawner.Vehicles[i];
            // Placed was filled by walking Vehicles at the spawn, so the same index means the same
            // vehicle. The recorded position is used because another test may have driven the
            // vehicle since.
            var (position, rotation) = _mission.Placed[i];
            Assert.Contains(vehicle.Name, VehicleTemplates.All().Select(t => t.Name));
            Assert.True(Vector3.Distance(position, _mission.DroneStart) >= MissionEnemies.MinDistanceToDrone, $"{vehicle.Name} {i} was put {Vector3.Distance(position, _mission.DroneStart):F0} m from the drone's start");
            var places = spawner.DynamicVehicles.Contains(vehicle) ? MissionVehicles.Map.RoadSpawnPoints : MissionVehicles.Map.ParkingSpawnPoints;
            // The root a vehicle's ride height over its place.
            var place = Assert.Single(places, p => p.Position + Vector3.UnitY * VehicleTemplates.RootHeight == position);
            // Yaw 0 faces +Z and yaw 90 faces +X. A dot product above 0.999 allows the heading to
            // be off by about 2.5 degrees.
            var yaw = place.Yaw * MathF.PI / 180f;
            Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, rotation), new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw))) > 0.999f);
        }

        // The used points stay where they were; the others are gone.
        Assert.Equal(Placed(spawner.DynamicVehicles), Points("Vehicle Spawn Points"));
        // Compared without any height offset, so the scene's spawn points themselves stand at the
        // root's ride height over the map's places.
        Assert.Equal(Placed(spawner.StaticVehicles), Points("Parking Spawn Points"));
        _output.WriteLine($"{spawner.DynamicVehicles.Count} on the roads, {spawner.StaticVehicles.Count} parked, the nearest {spawner.Vehicles.Min(v => Vector3.Distance(v.Transform.Position, _mission.DroneStart)):F0} m from the drone's start");
    }

    [Fact]
    public void FarFromTheDroneRoadVehiclesDriveOnWhileParkedOnesStayWhereTheyStandAndAllKeepToTheGround()
    {
        using var log = new LogCapture();
        var spawner = _mission.Spawner;
        // Every vehicle on the simple drive from the next pass on.
        _mission.MoveDrone(new Vector3(0f, 3000f, 0f));
        // One frame beyond the pass, every vehicle has been switched with the drone 3000 m up, so
        // the measuring starts on the simple drive.
        RunUntil(NextPass() + _mission.Game.Host.FrameSeconds);
        var last = spawner.Vehicles.Select(v => v.Transform.Position).ToArray();
        var driven = new float[last.Length];
        var (lowest, highest) = (float.MaxValue, float.MinValue);
        // Over these 20 s, the 80 m asked of each road vehicle means an average above 4 m/s.
        var until = Now + 20f;
        while (Now < until)
        {
            _mission.Game.Host.Frame();
            for (var i = 0; i < last.Length; i++)
            {
                var position = spawner.Vehicles[i].Transform.Position;
                // Adds up the path frame by frame, so a vehicle that turns back towards its start
                // still counts as having driven.
                driven[i] += Vector3.Distance(position, last[i]);
                last[i] = position;
                var clearance = _mission.Clearance(position);
                (lowest, highest) = (MathF.Min(lowest, clearance), MathF.Max(highest, clearance));
            }
        }

        _output.WriteLine($"clearance {lowest:F2} to {highest:F2} m; driven in 20 s: {string.Join(", ", driven.Select(m => m.ToString("F0")))} m");
        Assert.All(spawner.Vehicles, v => Assert.False(v.Driver!._isPhysics));
        for (var i = 0; i < spawner.Vehicles.Count; i++)
        {
            // Parked: no further than it rolled while it settled, its brakes not yet on, and standing since.
            if (spawner.StaticVehicles.Contains(spawner.Vehicles[i]))
                Assert.True(driven[i] < 0.01f && Vector3.Distance(last[i], _mission.Placed[i].Position) < 1f, $"parked vehicle {i} moved {driven[i]:F3} m, {Vector3.Distance(last[i], _mission.Placed[i].Position):F2} m from where it was put");
            else
                Assert.True(driven[i] > 80f, $"road vehicle {i} drove only {driven[i]:F1} m");
        }

        // The vehicles' origins keep to the ground under them; sliding straight from point to point, a vehicle
        // on the simple drive cuts a little way under a rise.
        Assert.InRange(lowest, -1f, 0.1f);
        Assert.InRange(highest, -0.1f, 0.5f);
        log.AssertNoErrors("Driving the mission's vehicles");
    }

    [Fact]
    public void TheOptimizerSwitchesEachVehicleByItsDistanceFromTheDroneAsTheDroneMoves()
    {
        using var log = new LogCapture();
        var spawner = _mission.Spawner;
        // Above a parked vehicle, which stands still, at heights that put it in each band in turn.
        var parked = spawner.StaticVehicles[0];
        var bands = new List<(bool, bool, bool)>();
        // The drone hangs straight above the vehicle, so its height is the distance: one value for
        // each band between the limits of 50, 175 and 200 m, then 30 again to show that everything
        // comes back on.
        foreach (var height in new[] { 30f, 120f, 190f, 400f, 30f })
        {
            var pass = NextPass();
            // Stops when one more frame would reach the pass. A pass that NextPass left out as too
            // close may run during this wait, still with the drone at its old place.
            while (Now + _mission.Game.Host.FrameSeconds < pass)
                _mission.Game.Host.Frame();
            _mission.MoveDrone(parked.Transform.Position + Vector3.UnitY * height);
            // Runs one frame beyond the pass, so that its switching is done before the state is
            // read.
            while (Now < pass + _mission.Game.Host.FrameSeconds)
                _mission.Game.Host.Frame();

            // State calls a group of colliders on only when every collider in it is enabled.
            bands.Add(State(parked));
            foreach (var vehicle in spawner.Vehicles)
            {
                var distance = Vector3.Distance(vehicle.Driver!.Position, _mission.Drone.Position);
                // A road vehicle drives a little way in the frame of the pass.
                if (new[] { 50f, 175f, 200f }.Any(edge => MathF.Abs(distance - edge) < 1f))
                    continue;
                // At 180 m, for example, the physics drive is off, the wheel colliders are on and
                // the body colliders are off.
                Assert.Equal((distance <= 175f, distance <= 200f, distance <= 50f), State(vehicle));
            }
        }

        // The loop above passes over vehicles within 1 m of a limit; this list holds the parked
        // vehicle to a definite result at every height.
        Assert.Equal([(true, true, true), (true, true, false), (false, true, false), (false, false, false), (true, true, true)], bands);
        log.AssertNoErrors("Carrying the drone over the mission");
    }

    /// <summary>Physics drive, wheel colliders, body colliders.</summary>
    private static (bool, bool, bool) State(StandardVehicle vehicle) =>
        (vehicle.Driver!._isPhysics, vehicle._wheelColliders.TrueForAll(c => c.Enabled), vehicle._disableColliders.TrueForAll(c => c.Enabled));

    /// <summary>
    /// Whole frames only, so it may overshoot by up to a frame, and it does nothing if the time has
    /// already passed.
    /// </summary>
    private void RunUntil(double gameTime)
    {
        while (Now < gameTime)
            _mission.Game.Host.Frame();
    }

    /// <summary>
    /// Gives the first pass more than one frame ahead, which leaves the caller time to move the
    /// drone. Five seconds after the spawn it returns the pass at 6.4 s; half a frame before 6.4 s
    /// it returns the one at 9.8 s.
    /// </summary>
    private double NextPass()
    {
        var pass = _mission.SpawnedAt + FirstPass;
        while (pass <= Now + _mission.Game.Host.FrameSeconds)
            pass += Period;
        return pass;
    }

    /// <summary>
    /// Looks up each vehicle's recorded position by its index in spawn order. A set is returned
    /// because the spawn points need not be listed in the order in which they were used.
    /// </summary>
    private HashSet<Vector3> Placed(IReadOnlyList<StandardVehicle> vehicles) =>
        vehicles.Select(v => _mission.Placed[_mission.Spawner.Vehicles.ToList().IndexOf(v)].Position).ToHashSet();

    private HashSet<Vector3> Points(string group)
    {
        var roots = new List<GameObject>();
        _mission.Engine.Scenes.ActiveScene.GetRootObjects(roots);
        // Exactly one root may bear the name; a missing or doubled group fails here rather than
        // giving a misleading set.
        var parent = Assert.Single(roots, r => r.Name == group).Transform;
        return Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).Position).ToHashSet();
    }
}

/// <summary>
/// xUnit does not run an abstract class, so the inherited test runs through classes like this one,
/// each with a mission of its own kind. Another kind needs both a fixture that names it and a class
/// that binds it.
/// </summary>
[Collection(nameof(RunWideFlowState))]
public class MissionRoadTruckTests(MissionWithOneRoadTruck mission, ITestOutputHelper output)
    : MissionRoadVehicleTests(mission, output), IClassFixture<MissionWithOneRoadTruck>;

[Collection(nameof(RunWideFlowState))]
public class MissionRoadArmouredCarTests(MissionWithOneRoadArmouredCar mission, ITestOutputHelper output)
    : MissionRoadVehicleTests(mission, output), IClassFixture<MissionWithOneRoadArmouredCar>;

[Collection(nameof(RunWideFlowState))]
public class MissionRoadTankTests(MissionWithOneRoadTank mission, ITestOutputHelper output)
    : MissionRoadVehicleTests(mission, output), IClassFixture<MissionWithOneRoadTank>;

/// <summary>A road-driving vehicle of the mission's own spawner and kinds driving the real road network under the physics drive.</summary>
public abstract class MissionRoadVehicleTests
{
    // The drone follows above the vehicle, near enough for every collider of the vehicle.
    private const float DroneHeight = 40f;

    private readonly MissionWithOneRoadVehicle _mission;
    private readonly ITestOutputHelper _output;

    protected MissionRoadVehicleTests(MissionWithOneRoadVehicle mission, ITestOutputHelper output)
    {
        _mission = mission;
        _output = output;
    }

    [Fact]
    public void ItDrivesRoundTheHubVillagesRingAndBackOnTheRoadAndBrakesToAStopAtItsLastPoint()
    {
        // The two lists ran out, each with its warning.
        Assert.Equal(2, _mission.Problems.Count);
        // The fixture leaves one road point and no parking point, fewer than the spawner wants, so
        // one warning about each is the normal start.
        Assert.Single(_mission.Problems, p => p.Contains("road spawn points"));
        Assert.Single(_mission.Problems, p => p.Contains("parking spawn points"));
        var vehicle = Assert.Single(_mission.Spawner.DynamicVehicles);
        Assert.Single(_mission.Spawner.Vehicles);
        // Opened after the start, so the two expected warnings stay out of the final check.
        using var log = new LogCapture();
        var host = _mission.Game.Host;
        var engine = _mission.Engine;
        var follower = vehicle.GetComponent<PathFollower>()!;
        var driver = vehicle.Driver!;
        var body = driver._rigidbody;

        // Its own first trip comes first; then it is handed the ring round the village as its route, and told
        // to stop at its end.
        follower._regeneratePath = false;
        // Waiting for the first route keeps it from arriving later and overwriting the ring.
        Assert.True(host.RunUntil(() => follower._path is not null, 5f), "the vehicle's first route did not come");
        var route = _mission.Ring;
        // Path, node index, current point and the driver's target are changed together, so that
        // follower and driver both head for the start of the ring.
        follower._path = route;
        follower._lastNodeId = 0;
        follower._lastPoint = route[0].GetRandomPoint();
        driver.MoveTo(follower._lastPoint);

        // The distance from the road's edge is negative on the road, so its maximum starts from
        // the lowest float and not from zero.
        var (farthest, offRoad, lowest, highest, still, physicsSteps, steps) = (0f, float.MinValue, float.MaxValue, float.MinValue, 0f, 0, 0);
        var began = engine.Time.Time;
        // Ends after 2 s of standing still or after 200 s of game time; the check on the standing
        // time afterwards tells which it was.
        while (engine.Time.Time - began < 200f && still < 2f)
        {
            // Moved before every frame, the drone stays about 40 m away, inside the 50 m within
            // which all colliders and the physics drive are on.
            _mission.MoveDrone(driver.Position + Vector3.UnitY * DroneHeight);
            host.Frame();
            var position = driver.Position;
            // Between its first point and its last: it comes to the first from where it was put, and brakes past the last.
            if (follower._lastNodeId >= 2 && follower._lastNodeId < route.Count - 1)
                farthest = MathF.Max(farthest, DistanceToRoute(route, position));
            // Taken in every frame, unlike the distance to the route, so the approach and the
            // final braking must keep to the road as well.
            offRoad = MathF.Max(offRoad, BeyondRoadEdge(position));
            var clearance = _mission.Clearance(position);
            (lowest, highest) = (MathF.Min(lowest, clearance), MathF.Max(highest, clearance));
            (steps, physicsSteps) = (steps + 1, physicsSteps + (driver._isPhysics ? 1 : 0));
            // Any frame in which the driver is not stopped, or the body moves at 0.05 m/s or more,
            // sets the count back to zero, so the 2 s must be unbroken.
            still = driver._isStopped && body.Velocity.Length() < 0.05f ? still + engine.Time.DeltaTime : 0f;
        }

        var length = Enumerable.Range(1, route.Count - 1).Sum(i => Vector3.Distance(route[i - 1].Point, route[i].Point));
        var short_ = Vector3.Distance(driver.Position, follower._lastPoint);
        _output.WriteLine($"{route.Count} nodes, {length:F0} m in {engine.Time.Time - began:F0} s; farthest from the route {farthest:F2} m, from the road's edge {offRoad:F2} m; clearance {lowest:F2} to {highest:F2} m; stopped {short_:F2} m from its last point; physics drive in {physicsSteps} of {steps} frames");
        // Nearness to the ring alone would not show progress along it; the index shows that the
        // follower got as far as the last node.
        Assert.Equal(route.Count - 1, follower._lastNodeId);
        Assert.True(still >= 2f, $"did not come to a stop: {driver.Position}, moving at {body.Velocity}");
        // Stopped for good once within 5 m of its last point, it brakes to a stop short of it.
        Assert.True(short_ <= 5f, $"stopped {short_:F2} m from its last point");
        Assert.True(farthest < 3f, $"left its route by {farthest:F2} m");
        Assert.True(offRoad < 1f, $"left the road by {offRoad:F2} m");
        // Tighter than for the simple drive, which may cut up to 1 m under a rise.
        Assert.InRange(lowest, -0.3f, 0.3f);
        Assert.InRange(highest, -0.3f, 0.5f);
        Assert.True(physicsSteps > steps * 0.95f, $"physics drive in only {physicsSteps} of {steps} frames");
        // The ring's last node lies just behind the spawn point, so ending near the placement
        // shows that the vehicle went all the way round.
        Assert.True(Vector3.Distance(driver.Position, _mission.Placed[0].Position) < 20f, "it did not come back round to where it started");
        log.AssertNoErrors("Driving round the hub village");
    }

    /// <summary>How far the point lies beyond the edge of the nearest road; below zero on the road.</summary>
    private static float BeyondRoadEdge(Vector3 position)
    {
        var point = new Vector2(position.X, position.Z);
        var best = float.MaxValue;
        foreach (var road in MissionVehicles.Map.Roads)
        {
            for (var i = 1; i < road.Points.Count; i++)
            {
                var a = new Vector2(road.Points[i - 1].X, road.Points[i - 1].Z);
                var b = new Vector2(road.Points[i].X, road.Points[i].Z);
                // The nearest place on the segment as a fraction of its length. From (0, 0) to
                // (10, 0), the point (4, 3) gives 40 / 100 = 0.4 and a distance of 3; a point
                // beyond the end is clamped to 1 and measured from the end.
                var along = Math.Clamp(Vector2.Dot(point - a, b - a) / Vector2.DistanceSquared(a, b), 0f, 1f);
                // The half-width comes off before the minimum is taken, so being on any one road
                // gives a negative result, even where the middle of a narrower road is closer.
                best = MathF.Min(best, Vector2.Distance(point, a + (b - a) * along) - road.HalfWidth);
            }
        }

        return best;
    }

    /// <summary>
    /// Measures in plan, ignoring height, to the nearest of all segments, so it says how far off
    /// the line a vehicle is but not whether it takes the nodes in order.
    /// </summary>
    private static float DistanceToRoute(List<Node> route, Vector3 position)
    {
        var point = new Vector2(position.X, position.Z);
        var nearest = float.MaxValue;
        for (var i = 1; i < route.Count; i++)
        {
            var a = new Vector2(route[i - 1].Point.X, route[i - 1].Point.Z);
            var b = new Vector2(route[i].Point.X, route[i].Point.Z);
            var along = Math.Clamp(Vector2.Dot(point - a, b - a) / Vector2.DistanceSquared(a, b), 0f, 1f);
            nearest = MathF.Min(nearest, Vector2.Distance(point, a + (b - a) * along));
        }

        return nearest;
    }
}
