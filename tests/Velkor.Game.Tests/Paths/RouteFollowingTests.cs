/*
 * Builds roads and vehicles by hand and checks a trip from choice of nodes to parking. A point
 * generator picks a start node near the vehicle and draws an end node that is far enough; the
 * follower then searches the route and hands its driver one target per node. Distances are laid
 * out so that, in most tests, just one start and one end can be chosen, which makes random trips
 * predictable. The vehicle moves only when a test moves its transform, and time passes only when
 * the host runs frames. Log captures are opened before the step expected to log.
 */
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Paths;

namespace Velkor.Game.Tests.Paths;

public class RouteFollowingTests
{
    [Fact]
    public void ATripStartsAtOneOfTheFirstThreeListedNodesWithin50Metres()
    {
        var rig = new RoadRig();
        // Listed at 3, 12, 45 and 49 m from the vehicle, then one at 20 m.
        var path = rig.AddPath(1, 1, first: new Vector3(3f, 0f, 0f));
        // Every further node sits on its own one-node path, and nodes.Count + 1 gives those paths
        // the ids 2 to 5.
        var nodes = new List<Node> { path.Nodes[0] };
        // The node at 20 m is nearer than the one at 45 m but listed last. A choice by distance
        // would return 3, 12 and 20 m and fail, so this order is what tells list order from
        // nearness.
        foreach (var x in new[] { 12f, 45f, 49f, 20f })
            nodes.Add(rig.AddPath(nodes.Count + 1, 1, first: new Vector3(x, 0f, 0f)).Nodes[0]);
        var generator = rig.AddPointGenerator(nodes);

        var seen = new HashSet<Node>();
        for (var i = 0; i < 300; i++)
            seen.Add(generator.GetClosestNode(Vector3.Zero)!);

        // Comparing sets checks both directions: a fourth node must not turn up, and each of the
        // first three must turn up at least once in the 300 draws.
        Assert.Equal(nodes.Take(3).ToHashSet(), seen);
    }

    [Fact]
    public void WithNoNodeWithin50MetresTheNearestStartsTheTripWithAWarning()
    {
        var rig = new RoadRig();
        // Negative spacing puts the nodes at 90, 75 and 60 m, so the nearest is listed last and
        // taking the first listed node would fail.
        var path = rig.AddPath(1, 3, first: new Vector3(90f, 0f, 0f), spacing: -15f);
        var generator = rig.AddPointGenerator(path.Nodes);
        using var log = new LogCapture("no node lies within 50 m");

        Assert.Same(path.Nodes[2], generator.GetClosestNode(Vector3.Zero));
        Assert.Single(log.Of(LogType.Warning));
    }

    [Fact]
    public void TheEndNodeIsDrawnOnceAFrameUntilOneIsFarEnough()
    {
        var rig = new RoadRig();
        // Nine near nodes and one 200 m off: on average ten frames of draws.
        var path = rig.AddPath(1, 10, spacing: 5f);
        var far = rig.AddPath(2, 1, first: new Vector3(200f, 0f, 0f)).Nodes[0];
        // The near nodes lie at 0 to 45 m, so no two of them are 150 m apart. The far one is at
        // least 190 m from any of the three possible starts, at 0, 5 and 10 m.
        var generator = rig.AddPointGenerator(path.Nodes.Append(far));
        PathPoint? trip = null;
        var startFrame = rig.Engine.Time.FrameCount;

        rig.Caller.StartRoutine(generator.Generate(Vector3.Zero, p => trip = p, () => Assert.Fail("the trip was given up")));
        // The routine already ran up to its first wait inside StartRoutine, so a null trip here
        // shows that the first draw was left for later.
        Assert.Null(trip);
        Assert.True(rig.Host.RunUntil(() => trip is not null, 5f));

        Assert.Same(far, trip!.Value.End);
        Assert.Contains(trip.Value.Start, path.Nodes.Take(3));
        Assert.True(rig.Engine.Time.FrameCount - startFrame >= 1, "a draw came before the end of the first frame");
    }

    [Fact]
    public void ATripWithNoFarNodeIsGivenUpAfterABoundedNumberOfDrawsAndTheVehicleParks()
    {
        var rig = new RoadRig();
        var path = rig.AddPath(1, 10, spacing: 5f);
        var generator = rig.AddPointGenerator(path.Nodes);
        var (follower, driver) = rig.AddVehicle(Vector3.Zero, regeneratePath: true);
        using var log = new LogCapture("the trip is given up");

        follower.Setup(generator);
        // With nodes at most 45 m apart every draw fails. One frame short of the limit the
        // follower must still be trying: not parked, nothing logged.
        rig.Host.Frames(PathPointGenerator.MaxEndNodeDraws - 1);
        Assert.False(driver!.IsStopped);
        Assert.Empty(log.Of(LogType.Warning));
        rig.Host.Frames(2);

        Assert.True(driver.IsStopped);
        Assert.False(follower._isEnable);
        Assert.Single(log.Of(LogType.Warning));
        // Regeneration is on, so a follower that tried again would use up a second round of draws
        // here and log a second warning.
        rig.Host.Frames(PathPointGenerator.MaxEndNodeDraws + 10);
        Assert.Single(log.Of(LogType.Warning));
    }

    [Fact]
    public void WithNoNodeListedTheTripIsGivenUpAtOnceAndTheVehicleParks()
    {
        var rig = new RoadRig();
        var (follower, driver) = rig.AddVehicle(Vector3.Zero, regeneratePath: true);
        using var log = new LogCapture("there is no node to start a trip from");

        follower.Setup(rig.AddPointGenerator(Array.Empty<Node>()));

        // No frame has run since Setup, so the trip must have been given up within that call.
        Assert.True(driver!.IsStopped);
        Assert.Single(log.Of(LogType.Warning));
    }

    [Fact]
    public void TheDriverGetsAPointAroundEachNodeInTurnAndStopsAtTheEnd()
    {
        var rig = new RoadRig();
        // From node 0 only node 2 lies 150 m off: the route is 0, 1, 2.
        var path = rig.AddPath(1, 3, spacing: 100f, radius: 1f);
        // Node 0 is about 1.4 m away and node 1 about 99 m, so only node 0 qualifies as the start.
        var (follower, driver) = rig.AddVehicle(new Vector3(1f, 0f, 1f));

        follower.Setup(rig.AddPointGenerator(path.Nodes));
        Assert.True(rig.Host.RunUntil(() => driver!.Targets.Count == 1, 2f));
        Assert.Equal(path.Nodes, follower._path);
        AssertAround(path.Nodes[0], driver!.Targets[0]);

        for (var node = 1; node < 3; node++)
        {
            // 5.5 m off the point is not there yet; 4.5 m is.
            driver.Transform.Position = driver.Targets[^1] + new Vector3(5.5f, 0f, 0f);
            // Three tenths of a second cover several progress checks, so the unchanged target
            // count is a refusal to advance and not a check that has yet to come.
            rig.Host.RunFor(0.3f);
            Assert.Equal(node, driver.Targets.Count);
            driver.Transform.Position = driver.Targets[^1] + new Vector3(4.5f, 0f, 0f);
            // Slightly longer than the 0.1 s between checks, which leaves room for one check and
            // so one new target.
            rig.Host.RunFor(0.12f);
            Assert.Equal(node + 1, driver.Targets.Count);
            AssertAround(path.Nodes[node], driver.Targets[^1]);
        }

        // Receiving the last target is not the end of the trip: the driver stops only at a check
        // made after it has arrived there.
        Assert.False(driver.IsStopped);
        driver.Arrive();
        rig.Host.RunFor(0.12f);
        Assert.True(driver.IsStopped);
    }

    [Fact]
    public void ProgressIsCheckedTenTimesASecondOfGameTimeSoAPausedGameSlowsTheVehicle()
    {
        var rig = new RoadRig();
        var path = rig.AddPath(1, 5, spacing: 100f);
        var (follower, driver) = rig.AddVehicle(Vector3.Zero);
        // At this scale 0.1 s of game time takes 0.1 / 0.05 = 2 s of real time.
        rig.Engine.Time.TimeScale = 0.05f;
        follower.Setup(rig.AddPointGenerator(path.Nodes, minDistance: 350f));

        // A vehicle that is always there moves on at every check: one every 2 s of real time at this scale.
        var frames = (int)(5.9f / rig.Host.FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            driver!.Arrive();
            rig.Host.Frame();
        }

        // The first target comes with the route, then checks near 2 s and 4 s add two more, making
        // 3; the upper bound leaves room for one more. Checks on real time would have run through
        // all five nodes.
        Assert.InRange(driver!.Targets.Count, 3, 4);
    }

    [Fact]
    public void WithRegenerationTheVehicleChoosesANewTripFromWhereItStands()
    {
        var rig = new RoadRig();
        // Only the two end nodes are more than 150 m apart, so a trip from node 0 must end at node
        // 2 and the next one must lead back.
        var path = rig.AddPath(1, 3, spacing: 100f, radius: 1f);
        var (follower, driver) = rig.AddVehicle(Vector3.Zero, regeneratePath: true);
        follower.Setup(rig.AddPointGenerator(path.Nodes));

        // Out to node 2 and, on a new trip from there, back to node 0.
        var visited = new List<Node>();
        for (var step = 0; step < 6; step++)
        {
            Assert.True(rig.Host.RunUntil(() => driver!.Targets.Count == step + 1, 3f), $"no target {step + 1}");
            // Targets are random points up to 1 m from their node while nodes are 100 m apart, so
            // the nearest node is the one the target was made for.
            visited.Add(path.Nodes.MinBy(n => Vector3.Distance(n.Point, driver!.Targets[^1]))!);
            driver!.Arrive();
        }

        // Node 2 appears twice because it ends the first trip and also starts the second.
        Assert.Equal(new[] { 0, 1, 2, 2, 1, 0 }, visited.Select(n => path.Nodes.IndexOf(n)));
        Assert.False(driver!.IsStopped);
    }

    [Fact]
    public void ARouteAcrossPathsIsFollowedFromTheStartPathOntoTheTargetPath()
    {
        var rig = new RoadRig();
        var a = rig.AddPath(1, 4, spacing: 60f, radius: 0.5f);
        var b = rig.AddPath(2, 4, first: new Vector3(180f, 0f, 10f), spacing: 60f, radius: 0.5f);
        rig.AddGroup((a.Nodes[3], b.Nodes[0]));
        // Only b's last node lies far enough from a's first.
        var (follower, driver) = rig.AddVehicle(Vector3.Zero);
        // From a's first node, b's third lies about 300 m away and b's last about 360 m, so a
        // minimum of 330 m leaves one possible end.
        follower.Setup(rig.AddPointGenerator(a.Nodes.Concat(b.Nodes), minDistance: 330f));

        // Four nodes on each path make eight targets. The 3 s limit also covers the wait the
        // search makes for the connection between the paths.
        for (var step = 0; step < 8; step++)
        {
            Assert.True(rig.Host.RunUntil(() => driver!.Targets.Count == step + 1, 3f), $"no target {step + 1}");
            driver!.Arrive();
        }

        rig.Host.RunFor(0.12f);
        var expected = a.Nodes.Concat(b.Nodes).ToList();
        Assert.Equal(expected, follower._path);
        for (var i = 0; i < expected.Count; i++)
            AssertAround(expected[i], driver!.Targets[i]);
        Assert.True(driver!.IsStopped);
    }

    [Fact]
    public void AnEmptyRouteParksTheVehicleInsteadOfAimingAtNothing()
    {
        var rig = new RoadRig();
        var a = rig.AddPath(1, 2, spacing: 10f);
        var b = rig.AddPath(2, 2, first: new Vector3(300f, 0f, 0f));
        var (follower, driver) = rig.AddVehicle(Vector3.Zero);
        using var log = new LogCapture("the vehicle parks");

        // Only b's nodes are far enough from a start on a, and no group joins the two paths, so
        // whichever end is drawn the search delivers an empty list.
        follower.Setup(rig.AddPointGenerator(a.Nodes.Concat(b.Nodes)));
        Assert.True(rig.Host.RunUntil(() => driver!.IsStopped, 3f));

        Assert.Empty(driver!.Targets);
        Assert.Empty(follower._path!);
        Assert.Single(log.Of(LogType.Warning));
        rig.Host.RunFor(0.5f);
        Assert.Empty(driver.Targets);
    }

    [Fact]
    public void WithoutADriverEveryRouteSaysSoAndNothingMoves()
    {
        var rig = new RoadRig();
        var path = rig.AddPath(1, 3, spacing: 100f);
        var (follower, _) = rig.AddVehicle(Vector3.Zero, regeneratePath: true, withDriver: false);
        using var log = new LogCapture("Driver is not assigned.");

        follower.Setup(rig.AddPointGenerator(path.Nodes));
        Assert.True(rig.Host.RunUntil(() => log.Of(LogType.Error).Count == 1, 2f));
        // Regeneration is on, yet another second must add no second error: without a driver the
        // follower does not go on to new trips.
        rig.Host.RunFor(1f);

        Assert.Single(log.Of(LogType.Error));
        Assert.Equal(Vector3.Zero, follower.Transform.Position);
    }

    [Fact]
    public void DisablingParksTheVehicleForGood()
    {
        var rig = new RoadRig();
        var path = rig.AddPath(1, 3, spacing: 100f);
        var (parked, parkedDriver) = rig.AddVehicle(Vector3.Zero);
        var (driving, drivingDriver) = rig.AddVehicle(Vector3.Zero);
        var generator = rig.AddPointGenerator(path.Nodes);

        // Disabled before any Setup, this follower has no route yet, and its driver must still be
        // stopped.
        parked.Disable();
        driving.Setup(generator);
        Assert.True(rig.Host.RunUntil(() => drivingDriver!.Targets.Count == 1, 2f));
        driving.Disable();
        // Standing on its target, an enabled vehicle would get the next one at the following
        // check, so a single target after 0.5 s shows that following has ended.
        drivingDriver!.Arrive();
        rig.Host.RunFor(0.5f);

        Assert.True(parkedDriver!.IsStopped);
        Assert.Empty(parkedDriver.Targets);
        Assert.Null(parked._path);
        Assert.True(drivingDriver.IsStopped);
        Assert.Single(drivingDriver.Targets);
    }

    [Fact]
    public void FollowingARouteAndDrawingEndNodesAllocateNothing()
    {
        var rig = new RoadRig();
        var path = rig.AddPath(1, 2000, spacing: 2f, radius: 0.1f);
        var (follower, driver) = rig.AddVehicle(Vector3.Zero);
        follower.Setup(rig.AddPointGenerator(new[] { path.Nodes[0], path.Nodes[^1] }));
        Assert.True(rig.Host.RunUntil(() => driver!.Targets.Count == 1, 2f));

        // A vehicle that arrives every sixth frame, checked every tenth of a second.
        var following = SteadyAllocation.Measure(frame =>
        {
            // Six frames of 1/60 s are 0.1 s, the time between two checks.
            if (frame % 6 == 0)
                driver!.Arrive();
            rig.Host.Frame();
        }, framesPerWindow: 120);
        // Guards the zero below: a vehicle that stood still would allocate nothing either.
        Assert.True(driver!.Targets.Count > 10, "the vehicle did not get on");
        Assert.Equal(0, following);

        // A trip choice that never finds a far node draws once a frame.
        var (stuck, _) = rig.AddVehicle(path.Nodes[5].Point);
        // The first 20 nodes span 38 m, so every draw fails and the drawing goes on.
        stuck.Setup(rig.AddPointGenerator(path.Nodes.Take(20)));
        // Lets the start of the trip choice fall outside the measured window.
        rig.Host.Frames(5);
        Assert.Equal(0, SteadyAllocation.Measure(_ => rig.Host.Frame(), framesPerWindow: 60));
    }

    private static void AssertAround(Node node, Vector3 point)
    {
        // The spread is the radius squared: 1 m for a radius of 1, but 0.25 m for 0.5. It is
        // measured on the ground plane, and the height must match the node's exactly.
        var spread = node._randomRadius * node._randomRadius;
        Assert.InRange(Vector2.Distance(new Vector2(point.X, point.Z), new Vector2(node.Point.X, node.Point.Z)), 0f, spread);
        Assert.Equal(node.Point.Y, point.Y);
    }
}
