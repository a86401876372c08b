using System.Numerics;

namespace Velkor.Scenes.World;

/// <summary>Small operations on lines of points in the ground plane (x, z).</summary>
internal static class Polylines
{
    /// <summary>Rounds the corners by cutting each one, <paramref name="iterations"/> times; the two ends stay put.</summary>
    public static List<Vector2> Smooth(List<Vector2> points, int iterations)
    {
        var current = points;
        for (var iteration = 0; iteration < iterations && current.Count > 2; iteration++)
        {
            var next = new List<Vector2>(current.Count * 2) { current[0] };
            for (var i = 0; i < current.Count - 1; i++)
            {
                var a = current[i];
                var b = current[i + 1];
                if (i > 0)
                    next.Add(Vector2.Lerp(a, b, 0.25f));
                if (i < current.Count - 2)
                    next.Add(Vector2.Lerp(a, b, 0.75f));
            }

            next.Add(current[^1]);
            current = next;
        }

        return current;
    }

    /// <summary>Points evenly spaced along the line, as close to <paramref name="spacing"/> as a whole number of steps allows.</summary>
    public static List<Vector2> Resample(IReadOnlyList<Vector2> points, float spacing)
    {
        var length = Length(points);
        var steps = Math.Max(1, (int)MathF.Round(length / spacing));
        var step = length / steps;
        var result = new List<Vector2>(steps + 1) { points[0] };
        var segment = 0;
        var segmentStart = 0f;
        for (var i = 1; i < steps; i++)
        {
            var distance = i * step;
            while (segment < points.Count - 2 && segmentStart + Vector2.Distance(points[segment], points[segment + 1]) < distance)
            {
                segmentStart += Vector2.Distance(points[segment], points[segment + 1]);
                segment++;
            }

            var segmentLength = Vector2.Distance(points[segment], points[segment + 1]);
            var t = segmentLength > 0f ? (distance - segmentStart) / segmentLength : 0f;
            result.Add(Vector2.Lerp(points[segment], points[segment + 1], Math.Clamp(t, 0f, 1f)));
        }

        result.Add(points[^1]);
        return result;
    }

    public static float Length(IReadOnlyList<Vector2> points)
    {
        var length = 0f;
        for (var i = 1; i < points.Count; i++)
            length += Vector2.Distance(points[i - 1], points[i]);
        return length;
    }

    /// <summary>Distance from a point to the segment a–b, and where along it (0 at a, 1 at b) the nearest point lies.</summary>
    public static float DistanceToSegment(Vector2 point, Vector2 a, Vector2 b, out float along)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        along = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(point - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(point, a + ab * along);
    }

    public static Vector2 Flat(Vector3 point) => new(point.X, point.Z);
}
