using System.Numerics;

namespace Velkor.Engine.UI;

/// <summary>
/// The outline of a radial fill: the part of a rectangle swept by a ray from its centre, as a fan of points
/// around the centre — where the sweep starts on the edge, every corner it passes, and where it ends.
/// Device space, y down; angles are degrees clockwise on screen from straight up.
/// </summary>
public static class RadialFillShape
{
    /// <summary>Enough room for any sweep: its start, four corners and its end.</summary>
    public const int MaxPoints = 6;

    /// <summary>Writes the fan's outer points in sweep order and returns how many; none for an empty sweep.</summary>
    public static int Build(Rect rect, float startDegrees, float sweepDegrees, Span<Vector2> points)
    {
        var sweep = Math.Clamp(sweepDegrees, -360f, 360f);
        if (sweep == 0f || rect.Width <= 0f || rect.Height <= 0f)
            return 0;

        var centre = rect.Center;
        var direction = MathF.Sign(sweep);
        var count = 0;
        points[count++] = EdgePoint(rect, startDegrees);

        // The corners the sweep passes, nearest first.
        Span<float> passed = stackalloc float[4];
        var passedCount = 0;
        Span<Vector2> corners = stackalloc Vector2[4]
        {
            rect.Min, new Vector2(rect.Max.X, rect.Y), rect.Max, new Vector2(rect.X, rect.Max.Y),
        };
        Span<Vector2> passedCorners = stackalloc Vector2[4];
        for (var i = 0; i < corners.Length; i++)
        {
            var along = Wrap((AngleOf(corners[i] - centre) - startDegrees) * direction);
            if (along <= 0f || along >= MathF.Abs(sweep))
                continue;
            var at = passedCount++;
            while (at > 0 && passed[at - 1] > along)
            {
                passed[at] = passed[at - 1];
                passedCorners[at] = passedCorners[at - 1];
                at--;
            }

            passed[at] = along;
            passedCorners[at] = corners[i];
        }

        for (var i = 0; i < passedCount; i++)
            points[count++] = passedCorners[i];
        points[count++] = EdgePoint(rect, startDegrees + sweep);
        return count;
    }

    /// <summary>Where a ray from the centre at this angle leaves the rectangle.</summary>
    private static Vector2 EdgePoint(Rect rect, float degrees)
    {
        var radians = degrees * (MathF.PI / 180f);
        var ray = new Vector2(MathF.Sin(radians), -MathF.Cos(radians));
        var half = rect.Size * 0.5f;
        var reachX = MathF.Abs(ray.X) < 1e-6f ? float.PositiveInfinity : half.X / MathF.Abs(ray.X);
        var reachY = MathF.Abs(ray.Y) < 1e-6f ? float.PositiveInfinity : half.Y / MathF.Abs(ray.Y);
        return rect.Center + ray * MathF.Min(reachX, reachY);
    }

    private static float AngleOf(Vector2 offset) => MathF.Atan2(offset.X, -offset.Y) * (180f / MathF.PI);

    private static float Wrap(float degrees)
    {
        var wrapped = degrees % 360f;
        return wrapped < 0f ? wrapped + 360f : wrapped;
    }
}
