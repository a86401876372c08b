/*
 * Checks the route search at three levels: along one path, across two paths joined by a group, and
 * the node, connection and id values it rests on. Searches inside a path return their result
 * directly; searches to a node run as routines that deliver a list through a callback, at once for
 * a shared path or a missing group, and after real-time waits when connections are crossed. Random
 * choices are judged by counting many searches against a tolerance. The rig's fixed default seed
 * makes each run repeatable.
 */
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Paths;
using Path = Velkor.Paths.Path;

namespace Velkor.Game.Tests.Paths;

public class RouteSearchTests
{
    /// <summary>
    /// The looped cases with equal start and target must give that single node and not a full lap
    /// of the ring.
    /// </summary>
    [Theory]
    [InlineData(false, 7, 2, new[] { 7, 6, 5, 4, 3, 2 })]
    [InlineData(false, 2, 7, new[] { 2, 3, 4, 5, 6, 7 })]
    [InlineData(false, 0, 9, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(false, 4, 4, new[] { 4 })]
    [InlineData(true, 4, 4, new[] { 4 })]
    [InlineData(true, 0, 0, new[] { 0 })]
    public void AlongOnePathTheRouteIsTheRunFromStartToTarget(bool looped, int start, int target, int[] expected)
    {
        var rig = new RoadRig();
        var path = rig.AddPath(1, 10, looped);

        // A second source with the rig's default seed, 7, shows the value the engine's own source
        // returns first, provided nothing has drawn from it. A rig built with another seed would
        // break the comparison.
        var before = new RandomSource(7).Value;
        Assert.True(path.TryGetPathInside(path.Nodes[start], path.Nodes[target], out var route));

        Assert.Equal(expected, Indices(path, route));
        // The same node twice needs no draw, so the engine's sequence is where it began.
        if (start == target)
            Assert.Equal(before, rig.Engine.Random.Value);
    }

    /// <summary>
    /// The last case shows that length does not steer the choice: 9 to 0 takes two nodes over the
    /// seam and ten the other way, yet the same odds are expected.
    /// </summary>
    [Theory]
    [InlineData(7, 2, new[] { 7, 8, 9, 0, 1, 2 }, new[] { 7, 6, 5, 4, 3, 2 })]
    [InlineData(2, 7, new[] { 2, 1, 0, 9, 8, 7 }, new[] { 2, 3, 4, 5, 6, 7 })]
    [InlineData(9, 0, new[] { 9, 0 }, new[] { 9, 8, 7, 6, 5, 4, 3, 2, 1, 0 })]
    public void OnARingTheRoutePassesTheSeamInFiveSearchesOfEleven(int start, int target, int[] throughSeam, int[] direct)
    {
        var rig = new RoadRig();
        var path = rig.AddPath(1, 10, looped: true);
        // A multiple of 11 keeps the expected count whole. The standard deviation is the root of
        // 2200 × 5/11 × 6/11, about 23.4, and four of them give the tolerance of 94.
        const int searches = 2200;
        var seam = 0;
        for (var i = 0; i < searches; i++)
        {
            Assert.True(path.TryGetPathInside(path.Nodes[start], path.Nodes[target], out var route));
            var indices = Indices(path, route);
            // A route must match one of the two runs exactly; anything that is not the seam run
            // has to equal the direct one.
            if (indices.SequenceEqual(throughSeam))
                seam++;
            else
                Assert.Equal(direct, indices);
        }

        // 5 of 11 is 1000 of 2200; four standard deviations either side.
        Assert.InRange(seam, 1000 - 94, 1000 + 94);
    }

    [Fact]
    public void ANodeOffThePathGivesFalseAndAnEmptyList()
    {
        var rig = new RoadRig();
        var path = rig.AddPath(1, 5);
        var other = rig.AddPath(2, 5, first: new Vector3(0f, 0f, 100f));

        // Start and target are tried off the path separately, since either one alone must make the
        // search fail. The out list is empty then, not null.
        Assert.False(path.TryGetPathInside(other.Nodes[0], path.Nodes[3], out var startOff));
        Assert.False(path.TryGetPathInside(path.Nodes[3], other.Nodes[0], out var targetOff));

        Assert.Empty(startOff);
        Assert.Empty(targetOff);
        Assert.True(path.ExistNode(path.Nodes[4]));
        Assert.False(path.ExistNode(other.Nodes[4]));
    }

    /// <summary>
    /// For 1 and 2 the id is 1 × 65536 + 2 = 65538. An end id of 65537 keeps only its low bit, so
    /// it gives the same group id as an end id of 1. For -1 and 2 the sum is -65536 + 2 = -65534.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 65538)]
    [InlineData(2, 1, 131073)]
    [InlineData(1, 65537, 65537)]
    [InlineData(0, 7, 7)]
    [InlineData(3, 0, 196608)]
    [InlineData(-1, 2, -65534)]
    public void TheGroupIdIsTheStartIdAboveTheLow16BitsOfTheEndId(int startId, int endId, int expected)
    {
        var rig = new RoadRig();
        // A path that wakes with id 0 logs an error, so it is created under a spare id and given
        // the wanted one afterwards.
        var start = rig.AddPath(startId == 0 ? 90 : startId, 1);
        start.Id = startId;
        var end = rig.AddPath(endId == 0 ? 91 : endId, 1, first: new Vector3(0f, 0f, 50f));
        end.Id = endId;

        Assert.Equal(expected, PathGroup.GetPathGroupId(start, end));
        var group = new PathGroup { StartPath = start, EndPath = end };
        // The group does not follow its paths by itself here: UpdateId has to run after both are
        // set and have their final ids.
        group.UpdateId();
        Assert.Equal(expected, group.Id);
    }

    [Fact]
    public void ATargetOnTheSamePathIsDeliveredAtOnceAndANoneStartMeansTheFirstNode()
    {
        var rig = new RoadRig();
        var path = rig.AddPath(1, 6);
        List<Node>? route = null;

        rig.Caller.StartRoutine(path.TryGetPathToNode(path.Nodes[3], null, r => route = r));

        // Delivered while the routine was being started: no frame ran.
        Assert.Equal(new[] { 0, 1, 2, 3 }, Indices(path, route!));
    }

    [Fact]
    public void WithoutAGroupForTheTwoPathsTheRouteIsEmptyAtOnce()
    {
        var rig = new RoadRig();
        var a = rig.AddPath(1, 5);
        var b = rig.AddPath(2, 5, first: new Vector3(0f, 0f, 100f));
        // This group leads from b to a, with id 131073, while the search from a to b needs 65538.
        // Groups work in one direction only.
        rig.AddGroup((b.Nodes[0], a.Nodes[0]));
        List<Node>? route = null;

        rig.Caller.StartRoutine(a.TryGetPathToNode(b.Nodes[4], a.Nodes[1], r => route = r));

        // The callback must still come, with an empty list: a caller learns of the failure from
        // the count and not from null or silence.
        Assert.NotNull(route);
        Assert.Empty(route);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.05f)]
    public void ACrossPathRouteWaitsATenthOfARealSecondPerConnectionAlsoWhilePaused(float timeScale)
    {
        var rig = new RoadRig();
        var a = rig.AddPath(1, 8);
        var b = rig.AddPath(2, 8, first: new Vector3(0f, 0f, 100f));
        // Along the start path from node 3 to node 5, then across onto the other path's node 2.
        rig.AddGroup((a.Nodes[3], a.Nodes[5]), (a.Nodes[5], b.Nodes[2]));
        // Set before the search starts, so that its waits run under this scale; at 0 a wait on
        // game time would never end.
        rig.Engine.Time.TimeScale = timeScale;

        var result = rig.SearchRoute(a, b.Nodes[6], a.Nodes[1]);

        Assert.Equal(1, result.Calls);
        // Two connections wait 0.1 s each. The extra 2.5 frames allow for waits that can end only
        // on a frame.
        Assert.InRange(result.DeliveredAt - result.StartedAt, 0.2, 0.2 + 2.5 / 60);
        // Runs follow one another as they come: a node that ends one and begins the next stands twice.
        var expected = new[] { "1.1", "1.2", "1.3", "1.3", "1.4", "1.5", "2.2", "2.3", "2.4", "2.5", "2.6" };
        // The runs are 1.1 to 1.3, 1.3 to 1.5 and 2.2 to 2.6. Cutting the prefix from a name such
        // as "Node 1.3" leaves the path id and the node's index.
        Assert.Equal(expected, result.Route!.Select(n => n.Name["Node ".Length..]));
    }

    [Fact]
    public void OneOfTheGroupsOfThePairIsChosenAtRandom()
    {
        var rig = new RoadRig();
        var a = rig.AddPath(1, 8);
        var b = rig.AddPath(2, 8, first: new Vector3(0f, 0f, 100f));
        rig.AddGroup((a.Nodes[2], b.Nodes[2]));
        rig.AddGroup((a.Nodes[6], b.Nodes[6]));
        // From node 4 the first group is reached over 4, 3, 2 and the second over 4, 5, 6, so node
        // 2 in the route tells which group was taken.
        var byFirstJunction = 0;
        const int searches = 200;
        for (var i = 0; i < searches; i++)
        {
            var route = rig.SearchRoute(a, b.Nodes[4], a.Nodes[4]).Route!;
            Assert.Equal(a.Nodes[4], route[0]);
            Assert.Equal(b.Nodes[4], route[^1]);
            if (route.Contains(a.Nodes[2]))
                byFirstJunction++;
        }

        // An even choice gives 100 of 200 with a standard deviation of about 7, so 30 either side
        // is more than four deviations.
        Assert.InRange(byFirstJunction, 70, 130);
        Assert.Equal(2, rig.Generator.GetGroupsById(65538).Count);
        // Each call returns a new list, so a caller that changes its copy leaves the next caller's
        // result alone.
        Assert.NotSame(rig.Generator.GetGroupsById(65538), rig.Generator.GetGroupsById(65538));
        Assert.Empty(rig.Generator.GetGroupsById(131073));
    }

    [Fact]
    public void APathWithoutIdSaysSoAndStaysUsable()
    {
        var rig = new RoadRig();
        // Opened before the path is added, because the error is logged while the path wakes.
        using var log = new LogCapture("Id for ");

        var path = rig.AddPath(0, 4);

        Assert.Equal(new[] { "Id for Path 0 is empty!" }, log.Of(LogType.Error));
        Assert.True(path.TryGetPathInside(path.Nodes[0], path.Nodes[3], out var route));
        Assert.Equal(4, route.Count);
    }

    /// <summary>
    /// One radius lies on each side of 1, where squaring changes direction: 3 reaches out to 9 m,
    /// but 0.9 only to 0.81 m.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(0.9f)]
    public void ARandomPointLiesBesideTheNodeAtItsHeightWithinTheRadiusSquared(float radius)
    {
        var rig = new RoadRig();
        var node = rig.AddPath(1, 1, first: new Vector3(5f, 12f, -3f), radius: radius).Nodes[0];
        var farthest = 0f;
        for (var i = 0; i < 2000; i++)
        {
            var point = node.RandomPoint;
            Assert.Equal(node.Point.Y, point.Y);
            farthest = MathF.Max(farthest, Vector2.Distance(new Vector2(point.X, point.Z), new Vector2(node.Point.X, node.Point.Z)));
        }

        // The lower bound matters as much as the upper: for a radius of 3 the farthest of 2000
        // points must lie between 8.1 and 9 m, so points bunched near the node would fail.
        Assert.InRange(farthest, radius * radius * 0.9f, radius * radius);
    }

    [Fact]
    public void AConnectionEqualsItsReflectionAndReflectingSwapsItsOwnNodes()
    {
        var rig = new RoadRig();
        var path = rig.AddPath(1, 3);
        var connection = new PathConnection(path.Nodes[0], path.Nodes[1]);
        var copy = connection;

        var reflected = copy.Reflect();

        Assert.Equal(connection, reflected);
        // Reflect on a connection changes the value it is called on, so copy now starts at node 1.
        Assert.Same(path.Nodes[1], copy.StartNode);
        Assert.NotEqual(connection, new PathConnection(path.Nodes[0], path.Nodes[2]));

        var trip = new PathPoint(path.Nodes[0], path.Nodes[2]);
        var back = trip.Reflect();
        Assert.Same(path.Nodes[2], back.Start);
        // Reflecting a trip leaves the trip itself as it was and returns the swapped one, unlike a
        // connection.
        Assert.Same(path.Nodes[0], trip.Start);
    }

    /// <summary>
    /// A node from another path becomes -1, which no expected list contains, so a stray node fails
    /// the comparison.
    /// </summary>
    private static int[] Indices(Path path, List<Node> route) => route.Select(n => path.Nodes.IndexOf(n)).ToArray();
}
