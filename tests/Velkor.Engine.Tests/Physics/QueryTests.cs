/*
 * Checks the world's spatial queries: raycasts, sphere and box sweeps, and sphere overlaps. Most
 * tests place static colliders at round coordinates, so that the expected distances can be worked
 * out by hand, and query at once without running a step. WallsAlongZ supplies the row of walls
 * that several of them share. Queries that can report several hits fill a buffer owned by the
 * caller and return a count, so the tests look at both. The last test compares two separate ways
 * of hitting terrain with each other instead of with fixed numbers.
 */
using System.Numerics;
using Velkor.Engine.Physics;

namespace Velkor.Engine.Tests.Physics;

public class QueryTests
{
    private static readonly LayerMask All = LayerMask.Everything;

    /// <summary>
    /// The walls' near faces lie at z 4.5, 9.5 and 14.5. A ball of radius 0.3 touches 0.3 m sooner,
    /// at 4.2, 9.2 and 14.2, while the box has no depth along z and travels the full distance.
    /// </summary>
    [Fact]
    public void RayAndSweepsReportEveryColliderNearestFirstKeepingTheNearestWhenFull()
    {
        var scene = WallsAlongZ(out var walls);
        var hits = new RaycastHit[8];

        var rays = scene.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, hits, All);
        // The same buffer serves all three queries, so the results are copied out before the next
        // one overwrites them.
        var spheres = CopyOf(hits, scene.World.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitZ, 100f, hits, All));
        var boxes = CopyOf(hits, scene.World.BoxCast(Vector3.Zero, new Vector3(0.5f, 0.5f, 0f), Quaternion.Identity, Vector3.UnitZ, 100f, hits, All));

        Assert.Equal(3, rays);
        Assert.Equal(walls, spheres.Select(h => h.Collider));
        Assert.Equal(new[] { 4.2f, 9.2f, 14.2f }, spheres.Select(h => h.Distance), new FloatComparer(0.01f));
        Assert.Equal(walls, boxes.Select(h => h.Collider));
        Assert.Equal(new[] { 4.5f, 9.5f, 14.5f }, boxes.Select(h => h.Distance), new FloatComparer(0.01f));
        Assert.All(boxes, h => Assert.Equal(-Vector3.UnitZ, h.Normal, new VectorComparer(1e-3f)));

        // Coming from z 30, the sweep meets the walls in reverse and there is room for two of the
        // three. The farthest, walls[0], must be the one left out, whatever order they are found
        // in.
        var two = new RaycastHit[2];
        Assert.Equal(2, scene.World.SphereCast(new Vector3(0f, 0f, 30f), 0.3f, -Vector3.UnitZ, 100f, two, All));
        Assert.Equal(new[] { walls[2], walls[1] }, two.Select(h => h.Collider));
    }

    /// <summary>
    /// The direction has length 3, yet the distance must come out as 9.5 - 7 = 2.5 m, so it is
    /// measured in metres and not in multiples of the direction. A limit of 2 m falls short of the
    /// wall, and a zero direction finds nothing.
    /// </summary>
    [Fact]
    public void RaycastFindsTheNearestWithPointNormalAndDistance()
    {
        var scene = WallsAlongZ(out var walls);

        Assert.True(scene.World.Raycast(new Vector3(0.2f, 0.1f, 7f), Vector3.UnitZ * 3f, 50f, out var hit, All));

        Assert.Same(walls[1], hit.Collider);
        Assert.Equal(new Vector3(0.2f, 0.1f, 9.5f), hit.Point, new VectorComparer(1e-4f));
        Assert.Equal(-Vector3.UnitZ, hit.Normal, new VectorComparer(1e-4f));
        Assert.Equal(2.5f, hit.Distance, 4);
        Assert.False(scene.World.Raycast(new Vector3(0.2f, 0.1f, 7f), Vector3.UnitZ, 2f, out _, All));
        Assert.False(scene.World.Raycast(new Vector3(0.2f, 0.1f, 7f), Vector3.Zero, 50f, out _, All));
    }

    /// <summary>
    /// An infinite length must neither spoil the arithmetic nor count as a miss: from y 10 down to
    /// ground at 2 is still 8 m. The terrain is one-sided, so the ray from below goes through.
    /// </summary>
    [Fact]
    public void AnEndlessRayReachesAndTerrainIsHitOnlyFromAbove()
    {
        var scene = new PhysicsScene();
        var terrain = scene.Terrain(PhysicsScene.FlatField(40f, height: 2f));
        var hits = new RaycastHit[2];

        Assert.True(scene.World.Raycast(new Vector3(1f, 10f, 1f), -Vector3.UnitY, float.PositiveInfinity, out var hit, All));
        Assert.Equal(8f, hit.Distance, 3);
        Assert.Equal(1, scene.World.SphereCast(new Vector3(1f, 10f, 1f), 0.5f, -Vector3.UnitY, float.PositiveInfinity, hits, All));
        Assert.Same(terrain, hits[0].Collider);
        Assert.False(scene.World.Raycast(new Vector3(1f, -5f, 1f), Vector3.UnitY, 20f, out _, All));
    }

    /// <summary>
    /// Height includes the round ends, so the capsule reaches 2 m from its centre along its axis
    /// and 0.5 m across. At x 1.4 only the one lying along X is underneath, with its top at y 0.5,
    /// hence 5 - 0.5 = 4.5. Through the centre, an upright capsule is met at y 2, which gives 3.
    /// </summary>
    [Theory]
    [InlineData(CapsuleAxis.X, true)]
    [InlineData(CapsuleAxis.Y, false)]
    [InlineData(CapsuleAxis.Z, false)]
    public void CapsulesLieAlongTheirAxis(CapsuleAxis axis, bool expectHit)
    {
        var scene = new PhysicsScene();
        var capsule = scene.Engine.CreateObject("capsule").AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 4f, Axis = axis });

        var hit = scene.World.Raycast(new Vector3(1.4f, 5f, 0f), -Vector3.UnitY, 10f, out var found, All);

        Assert.Equal(expectHit, hit);
        if (hit)
            Assert.Equal(4.5f, found.Distance, 3);
        Assert.True(scene.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out found, All));
        Assert.Same(capsule, found.Collider);
        Assert.Equal(axis == CapsuleAxis.Y ? 3f : 4.5f, found.Distance, 3);
    }

    [Fact]
    public void SphereSweepOfLengthZeroReportsOverlapsAndClearsTheRestOfTheBuffer()
    {
        var scene = WallsAlongZ(out var walls);
        var hits = new RaycastHit[4];
        // Fills three entries beforehand, so that the null checks below prove that the sweep
        // clears stale hits beyond its own count.
        scene.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, hits, All);

        // From z 7.5 the faces at 5.5 and 9.5 are both 2 m away, within the radius of 2.3, while
        // the third wall is 7 m off.
        var count = scene.World.SphereCast(new Vector3(0f, 0f, 7.5f), 2.3f, Vector3.UnitY, 0f, hits, All);

        Assert.Equal(2, count);
        // Both hits have distance 0, so nearest first does not settle their order; they are sorted
        // by z before comparing.
        Assert.Equal(new[] { walls[0], walls[1] }, hits.Take(2).Select(h => h.Collider).OrderBy(c => c!.Transform.Position.Z));
        Assert.All(hits.Take(2), h => Assert.Equal(0f, h.Distance));
        Assert.Null(hits[2].Collider);
        Assert.Null(hits[3].Collider);
        // A sweep without a direction is treated as an overlap test even though a length of 5 is
        // asked for, unlike a raycast, which then reports a miss.
        Assert.Equal(1, scene.World.BoxCast(new Vector3(0f, 0f, 10f), new Vector3(1f, 1f, 0.6f), Quaternion.Identity, Vector3.Zero, 5f, hits, All));
    }

    /// <summary>
    /// The sphere sits over a vertex of the terrain, where several triangles meet, and still the
    /// terrain may be listed only once. The near box begins at x 0.5 and is within reach; the far
    /// one begins at 7.5.
    /// </summary>
    [Fact]
    public void OverlapSphereListsEachColliderOnce()
    {
        var scene = new PhysicsScene();
        var terrain = scene.Terrain(PhysicsScene.FlatField(40f));
        var box = scene.StaticBox(new Vector3(1f, 0.5f, 0f), Vector3.One);
        scene.StaticBox(new Vector3(8f, 0.5f, 0f), Vector3.One);
        var found = new Collider[8];

        var count = scene.World.OverlapSphere(new Vector3(0f, 0.2f, 0f), 1f, found, All);

        Assert.Equal(2, count);
        Assert.Contains(terrain, found);
        Assert.Contains(box, found);
        Assert.Equal(1, scene.World.OverlapSphere(new Vector3(0f, 0.2f, 0f), 1f, found, LayerMask.FromLayers(TestLayers.Terrain)));
    }

    /// <summary>
    /// UseGlobal follows QueriesHitTriggers, while Collide and Ignore override it, as the last two
    /// cases show by asking for the opposite of the global value. The rule must hold for sweeps as
    /// well as rays.
    /// </summary>
    [Theory]
    [InlineData(true, QueryTriggers.UseGlobal, true)]
    [InlineData(false, QueryTriggers.UseGlobal, false)]
    [InlineData(false, QueryTriggers.Collide, true)]
    [InlineData(true, QueryTriggers.Ignore, false)]
    public void TriggersAreHitAsTheQueryOrTheGlobalSettingSays(bool global, QueryTriggers asked, bool expectHit)
    {
        var scene = new PhysicsScene();
        scene.StaticBox(new Vector3(0f, 0f, 5f), Vector3.One, trigger: true);
        scene.World.QueriesHitTriggers = global;

        Assert.Equal(expectHit, scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out _, All, asked));
        Assert.Equal(expectHit ? 1 : 0, scene.World.SphereCast(new Vector3(0f, 0f, 5f), 1f, Vector3.Zero, 0f, new RaycastHit[2], All, asked));
    }

    /// <summary>
    /// No step runs between the change and the query, so the query itself has to see the new state.
    /// Moved to z 8 the near face is at 7.5; made 3 m deep it is at 8 - 1.5 = 6.5.
    /// </summary>
    [Fact]
    public void QueriesSeeCollidersMovedOrAddedThisFrame()
    {
        var scene = new PhysicsScene();
        var wall = scene.StaticBox(new Vector3(0f, 0f, 5f), Vector3.One);
        wall.Transform.Position = new Vector3(0f, 0f, 8f);

        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out var hit, All));
        Assert.Equal(7.5f, hit.Distance, 3);

        wall.Size = new Vector3(1f, 1f, 3f);
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out hit, All));
        Assert.Equal(6.5f, hit.Distance, 3);
    }

    /// <summary>
    /// Terrain can be hit through the height field's own raycast or through the collision mesh, and
    /// both must agree on hits, misses and distances. If they drifted apart, rays would report
    /// ground where bodies do not touch it.
    /// </summary>
    [Fact]
    public void TheHeightFieldAgreesWithTheCollisionMesh()
    {
        var scene = new PhysicsScene();
        var terrain = scene.Terrain(PhysicsScene.HillyField());
        // A fixed seed gives the same rays on each run, so a failure can be repeated.
        var random = new Random(11);
        var mask = LayerMask.FromLayers(TestLayers.Terrain);
        var hits = new RaycastHit[1];
        var agreed = 0;
        for (var i = 0; i < 300; i++)
        {
            // Starts lie above the highest hills, at y 14 to 24, and up to 80 m out, although the
            // field ends at 64. Some rays therefore miss, and the two ways must agree on that too.
            var origin = new Vector3(random.NextSingle() * 160f - 80f, 14f + random.NextSingle() * 10f, random.NextSingle() * 160f - 80f);
            var direction = i % 3 == 0
                ? -Vector3.UnitY
                : Vector3.Normalize(new Vector3(random.NextSingle() * 2f - 1f, -0.05f - random.NextSingle() * 0.4f, random.NextSingle() * 2f - 1f));

            // A sweep of a tiny sphere meets the triangles themselves.
            var meshHit = scene.World.SphereCast(origin, 0.001f, direction, 200f, hits, mask) == 1;
            var fieldHit = terrain.Raycast(origin, direction, 200f, out var exact);

            Assert.Equal(meshHit, fieldHit);
            if (!meshHit)
                continue;
            Assert.Equal(hits[0].Distance, exact.Distance, new FloatComparer(0.02f));
            Assert.Equal(terrain.SampleHeight(exact.Point.X, exact.Point.Z), exact.Point.Y, new FloatComparer(1e-3f));
            Assert.True(scene.World.Raycast(origin, direction, 200f, out var worldHit, mask));
            Assert.Equal(exact.Point, worldHit.Point, new VectorComparer(1e-4f));
            agreed++;
        }

        // Guards against a hollow pass: if nearly all rays missed, the comparisons above would be
        // skipped and prove little.
        Assert.True(agreed > 150);
    }

    private static PhysicsScene WallsAlongZ(out Collider[] walls)
    {
        var scene = new PhysicsScene();
        walls = new Collider[3];
        for (var i = 0; i < walls.Length; i++)
            walls[i] = scene.StaticBox(new Vector3(0f, 0f, 5f * (i + 1)), Vector3.One);
        return scene;
    }

    /// <summary>
    /// Copies only the filled part, since entries past the count are not results.
    /// </summary>
    private static RaycastHit[] CopyOf(RaycastHit[] hits, int count) => hits.Take(count).ToArray();
}

/// <summary>
/// Compares floats within an absolute tolerance, bounds included. NaN equals nothing here, not even
/// itself, because a comparison with NaN is false.
/// </summary>
internal sealed class FloatComparer(float tolerance) : IEqualityComparer<float>
{
    public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

    /// <summary>
    /// Values that count as equal must share a hash code, and no hash of the value itself could
    /// promise that within a tolerance, so one constant serves for them all.
    /// </summary>
    public int GetHashCode(float value) => 0;
}
