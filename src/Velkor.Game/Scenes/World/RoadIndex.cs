using System.Numerics;

namespace Velkor.Scenes.World;

/// <summary>Answers how far a place is from the nearest road's edge, through a coarse grid of road segments.</summary>
internal sealed class RoadIndex
{
    private const float BucketSize = 40f;

    private readonly IReadOnlyList<Road> _roads;
    private readonly Dictionary<(int, int), List<(int Road, int Segment)>> _buckets = new();

    public RoadIndex(IReadOnlyList<Road> roads)
    {
        _roads = roads;
        for (var r = 0; r < roads.Count; r++)
        {
            var points = roads[r].Points;
            for (var s = 0; s < points.Count - 1; s++)
            {
                var min = Vector2.Min(Polylines.Flat(points[s]), Polylines.Flat(points[s + 1]));
                var max = Vector2.Max(Polylines.Flat(points[s]), Polylines.Flat(points[s + 1]));
                for (var bx = Bucket(min.X); bx <= Bucket(max.X); bx++)
                {
                    for (var bz = Bucket(min.Y); bz <= Bucket(max.Y); bz++)
                    {
                        if (!_buckets.TryGetValue((bx, bz), out var list))
                            _buckets[(bx, bz)] = list = new List<(int, int)>();
                        list.Add((r, s));
                    }
                }
            }
        }
    }

    /// <summary>
    /// Distance from (x, z) to the nearest road's edge (negative on the road), looking no further than
    /// <paramref name="searchRadius"/>; beyond it the answer is <see cref="float.PositiveInfinity"/>.
    /// </summary>
    public float DistanceToEdge(Vector2 point, float searchRadius = BucketSize)
    {
        var best = float.PositiveInfinity;
        for (var bx = Bucket(point.X - searchRadius); bx <= Bucket(point.X + searchRadius); bx++)
        {
            for (var bz = Bucket(point.Y - searchRadius); bz <= Bucket(point.Y + searchRadius); bz++)
            {
                if (!_buckets.TryGetValue((bx, bz), out var list))
                    continue;
                foreach (var (r, s) in list)
                {
                    var road = _roads[r];
                    var distance = Polylines.DistanceToSegment(point, Polylines.Flat(road.Points[s]), Polylines.Flat(road.Points[s + 1]), out _) - road.HalfWidth;
                    best = MathF.Min(best, distance);
                }
            }
        }

        return best <= searchRadius ? best : float.PositiveInfinity;
    }

    private static int Bucket(float coordinate) => (int)MathF.Floor(coordinate / BucketSize);
}
