/*
 * Checks the outline points that a radial fill writes into a caller's buffer, with angles in
 * degrees clockwise from straight up and a negative sweep running the other way.
 */
using System.Numerics;
using Velkor.Engine.UI;

namespace Velkor.Engine.Tests.UI;

public class RadialFillShapeTests
{
    // Device space: 100 wide, 50 high, centre (50, 25); up is −y.
    private static readonly Rect Box = new(0f, 0f, 100f, 50f);

    /// <summary>
    /// Angles are true angles and not stretched to the box: 45 degrees goes 25 up and 25 right, to
    /// (75, 0), short of the corner at about 63 degrees. A full turn repeats its start point at the
    /// end.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, "50,0 100,0 100,25")]
    [InlineData(0f, 180f, "50,0 100,0 100,50 50,50")]
    [InlineData(0f, -90f, "50,0 0,0 0,25")]
    [InlineData(270f, 90f, "0,25 0,0 50,0")]
    [InlineData(90f, 360f, "100,25 100,50 0,50 0,0 100,0 100,25")]
    [InlineData(0f, 45f, "50,0 75,0")]
    public void OutlineRunsFromTheStartAlongTheEdgeThroughEveryPassedCorner(float start, float sweep, string expected)
    {
        Span<Vector2> points = stackalloc Vector2[RadialFillShape.MaxPoints];

        var count = RadialFillShape.Build(Box, start, sweep, points);

        var text = new List<string>();
        foreach (var point in points[..count])
            text.Add($"{MathF.Round(point.X, 3)},{MathF.Round(point.Y, 3)}");
        Assert.Equal(expected, string.Join(" ", text));
    }

    [Fact]
    public void AnEmptySweepOrRectangleHasNoOutline()
    {
        Span<Vector2> points = stackalloc Vector2[RadialFillShape.MaxPoints];

        Assert.Equal(0, RadialFillShape.Build(Box, 0f, 0f, points));
        Assert.Equal(0, RadialFillShape.Build(new Rect(0f, 0f, 0f, 10f), 0f, 90f, points));
    }
}
