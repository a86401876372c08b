/*
 * Checks the height field on its own, without a physics world: heights and normals sampled at a
 * point, raycasts, and the arguments its constructor refuses. Most expectations are worked out by
 * hand on Peak, a tiny field with one raised vertex, which the tests share and only read. Larger
 * fields are built where many points have to be visited, as for the smooth normals and the
 * vertical rays.
 */
using Velkor.Engine.Mathematics;
using System.Numerics;

namespace Velkor.Engine.Tests.Physics;

public class HeightFieldTests
{
    // 3 × 3 vertices, 2 m cells, origin at (10, 1, 20): heights 0 except the middle vertex at 4.
    private static readonly HeightField Peak = new(3, 2f, new Vector3(10f, 1f, 20f), new float[] { 0, 0, 0, 0, 4, 0, 0, 0, 0 });

    /// <summary>
    /// Each cell is split along the diagonal from its lowest x and z corner to its highest. Point
    /// (11.5, 20.5) sits at (0.75, 0.25) within the cell, where the peak weighs 0.25, so the height
    /// is 1 + 0.25 × 4 = 2. Bilinear blending would give 1 + 0.75 × 0.25 × 4 = 1.75, so the case
    /// tells the two apart.
    /// </summary>
    [Theory]
    [InlineData(12f, 22f, 5f)] // the peak
    [InlineData(10f, 20f, 1f)] // a corner
    [InlineData(11f, 21f, 3f)] // halfway up the diagonal of the first cell
    [InlineData(11.5f, 20.5f, 2f)] // lower-right triangle of the first cell: 0.25 × 0 + ...
    [InlineData(5f, 15f, 1f)] // outside: the nearest edge
    public void SampleHeightInterpolatesOnTheMeshTriangles(float x, float z, float expected)
    {
        Assert.Equal(expected, Peak.SampleHeight(x, z), 4);
    }

    [Fact]
    public void NormalsPointUpAndAwayFromThePeak()
    {
        // In this triangle the ground rises 4 m over 2 m of x and is level along z, so the normal
        // leans towards negative x.
        var normal = Peak.SampleNormal(10.5f, 21.5f);
        Assert.True(normal.Y > 0f && normal.X < 0f, normal.ToString());
        Assert.Equal(1f, normal.Length(), 4);
    }

    // Across a curved field the triangles' normals turn in steps at their edges; the smooth normal turns gradually
    // and meets each vertex's normal there.
    [Fact]
    public void SmoothNormalsTurnWithoutStepsAcrossTriangleEdges()
    {
        var bowl = HeightField.FromFunction(9, 2f, Vector3.Zero, static (x, z) => 0.05f * ((x - 8f) * (x - 8f) + 0.5f * (z - 8f) * (z - 8f)));
        // Vertex (3, 5) lies at 2 m × (3, 5) = (6, 10), and the match there has no tolerance.
        Assert.Equal(bowl.GetVertexNormal(3, 5), bowl.SampleSmoothNormal(6f, 10f));

        var largestSmoothTurn = 0f;
        var largestTriangleTurn = 0f;
        var previous = (Smooth: bowl.SampleSmoothNormal(1f, 3f), Triangle: bowl.SampleNormal(1f, 3f));
        for (var step = 1; step <= 1400; step++)
        {
            // The walk leads from (1, 3) to (15, 12.8), inside the 16 m field, in steps of about
            // 12 mm. They are so short that a large turn between neighbours can only be a jump at
            // an edge.
            var (x, z) = (1f + step * 0.01f, 3f + step * 0.007f);
            var current = (Smooth: bowl.SampleSmoothNormal(x, z), Triangle: bowl.SampleNormal(x, z));
            largestSmoothTurn = MathF.Max(largestSmoothTurn, Vector3.Distance(current.Smooth, previous.Smooth));
            largestTriangleTurn = MathF.Max(largestTriangleTurn, Vector3.Distance(current.Triangle, previous.Triangle));
            Assert.Equal(1f, current.Smooth.Length(), 4);
            previous = current;
        }

        Assert.True(largestSmoothTurn < 0.01f, $"the smooth normal jumps by {largestSmoothTurn} between neighbouring points");
        Assert.True(largestTriangleTurn > 0.05f, $"the triangles' normals should step: {largestTriangleTurn}");
    }

    /// <summary>
    /// The peak's surface is at y 5, so the ray from y 10 hits at distance 5 and the one limited to
    /// 4 falls short. At x 30 the ray is outside the field, which ends at 14, and misses, whereas
    /// SampleHeight uses the nearest edge there.
    /// </summary>
    [Fact]
    public void RaysHitFromAboveAndPassThroughFromBelow()
    {
        Assert.True(Peak.Raycast(new Vector3(12f, 10f, 22f), -Vector3.UnitY, 20f, out var distance, out var normal));
        Assert.Equal(5f, distance, 4);
        Assert.True(normal.Y > 0f);
        Assert.False(Peak.Raycast(new Vector3(12f, -5f, 22f), Vector3.UnitY, 20f, out _, out _));
        Assert.False(Peak.Raycast(new Vector3(12f, 10f, 22f), -Vector3.UnitY, 4f, out _, out _));
        Assert.False(Peak.Raycast(new Vector3(30f, 10f, 22f), -Vector3.UnitY, 40f, out _, out _));
    }

    [Fact]
    public void RaysStraightDownMeetFlatGroundEverywhere()
    {
        var flat = PhysicsScene.FlatField(200f, height: 0.25f);
        for (var i = 0; i < 2000; i++)
        {
            // The uneven increments put the rays at many different places within the cells, so a
            // seam between triangles that let one through would show as a miss.
            var x = -99f + i * 0.0991f;
            var z = 40f - i * 0.0617f;
            var from = 1.3f + i * 0.00037f;
            Assert.True(flat.Raycast(new Vector3(x, from, z), -Vector3.UnitY, 5f, out var distance, out _), $"missed at ({x}, {z}) from {from}");
            Assert.InRange(distance, from - 0.2501f, from - 0.2499f);
        }
    }

    /// <summary>
    /// Each case breaks one rule: a single vertex makes no cell, a cell size of 0 has no extent,
    /// and 3 × 3 vertices need 9 heights, not 8. ThrowsAny also accepts exceptions derived from
    /// ArgumentException.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 1)]
    [InlineData(3, 0f, 9)]
    [InlineData(3, 1f, 8)]
    public void BadShapesAreRefused(int resolution, float cellSize, int heightCount)
    {
        Assert.ThrowsAny<ArgumentException>(() => new HeightField(resolution, cellSize, Vector3.Zero, new float[heightCount]));
    }

    [Fact]
    public void NonFiniteHeightsAreRefused()
    {
        // Four heights fit a 2 × 2 field, so the NaN is the only reason left to refuse it.
        var heights = new float[4];
        heights[2] = float.NaN;
        Assert.Throws<ArgumentException>(() => new HeightField(2, 1f, Vector3.Zero, heights));
    }
}
