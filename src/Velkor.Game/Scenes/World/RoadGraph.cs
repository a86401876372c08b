using System.Numerics;

namespace Velkor.Scenes.World;

/// <summary>
/// The roads as a graph: junctions (where roads end, cross or branch off one another) joined by the stretches of
/// road between them. A ring road's two ends are one junction.
/// </summary>
internal sealed class RoadGraph
{
    private const float MergeDistance = 1f;
    private const float BranchSnapDistance = 1.5f;
    private const float ShortestEdge = 1f;

    private readonly List<Vector3> _junctions = new();
    private readonly List<RoadStretch> _stretches = new();
    private readonly List<List<int>> _stretchesAt = new();

    public RoadGraph(IReadOnlyList<Road> roads)
    {
        var cuts = new List<Cut>[roads.Count];
        for (var r = 0; r < roads.Count; r++)
        {
            var points = roads[r].Points;
            cuts[r] = new List<Cut> { new(0f, Junction(points[0])), new(points.Count - 1, Junction(points[^1])) };
        }

        for (var a = 0; a < roads.Count; a++)
        {
            for (var b = a + 1; b < roads.Count; b++)
                AddCrossings(roads, a, b, cuts);
        }

        for (var r = 0; r < roads.Count; r++)
        {
            for (var other = 0; other < roads.Count; other++)
            {
                if (other != r)
                    AddBranches(roads, r, other, cuts);
            }
        }

        for (var r = 0; r < roads.Count; r++)
            AddStretches(roads[r], r, cuts[r]);
    }

    public IReadOnlyList<Vector3> Junctions => _junctions;

    public IReadOnlyList<RoadStretch> Stretches => _stretches;

    /// <summary>The stretches that end at the junction, in stretch order.</summary>
    public IReadOnlyList<int> StretchesAt(int junction) => _stretchesAt[junction];

    /// <summary>A junction only one stretch reaches: the end of a street or of a road out of the map.</summary>
    public bool IsDeadEnd(int junction) => _stretchesAt[junction] is [var only] && !_stretches[only].IsLoop;

    /// <summary>
    /// Length of the shortest way along the roads from <paramref name="origin"/> to every junction, and the stretch
    /// each way arrives by (-1 at the origin and where no way leads).
    /// </summary>
    public (float[] Distance, int[] Arrival) ShortestWays(int origin)
    {
        var distance = new float[_junctions.Count];
        var arrival = new int[_junctions.Count];
        Array.Fill(distance, float.PositiveInfinity);
        Array.Fill(arrival, -1);
        distance[origin] = 0f;
        var open = new PriorityQueue<int, float>();
        open.Enqueue(origin, 0f);
        while (open.TryDequeue(out var junction, out var reached))
        {
            if (reached > distance[junction])
                continue;
            foreach (var s in _stretchesAt[junction])
            {
                var stretch = _stretches[s];
                var next = stretch.Other(junction);
                var candidate = reached + stretch.Length;
                if (candidate >= distance[next])
                    continue;
                distance[next] = candidate;
                arrival[next] = s;
                open.Enqueue(next, candidate);
            }
        }

        return (distance, arrival);
    }

    private int Junction(Vector3 point)
    {
        for (var i = 0; i < _junctions.Count; i++)
        {
            if (Vector2.Distance(Polylines.Flat(_junctions[i]), Polylines.Flat(point)) <= MergeDistance)
                return i;
        }

        _junctions.Add(point);
        _stretchesAt.Add(new List<int>());
        return _junctions.Count - 1;
    }

    private void AddCrossings(IReadOnlyList<Road> roads, int a, int b, List<Cut>[] cuts)
    {
        var first = roads[a].Points;
        var second = roads[b].Points;
        for (var i = 0; i < first.Count - 1; i++)
        {
            for (var j = 0; j < second.Count - 1; j++)
            {
                if (!Crossing(Polylines.Flat(first[i]), Polylines.Flat(first[i + 1]), Polylines.Flat(second[j]), Polylines.Flat(second[j + 1]), out var t, out var u))
                    continue;
                var junction = Junction(Vector3.Lerp(first[i], first[i + 1], t));
                cuts[a].Add(new Cut(i + t, junction));
                cuts[b].Add(new Cut(j + u, junction));
            }
        }
    }

    // A road that starts or ends on another without crossing it branches off there.
    private void AddBranches(IReadOnlyList<Road> roads, int road, int other, List<Cut>[] cuts)
    {
        var points = roads[road].Points;
        var line = roads[other].Points;
        foreach (var end in new[] { points[0], points[^1] })
        {
            for (var s = 0; s < line.Count - 1; s++)
            {
                if (Polylines.DistanceToSegment(Polylines.Flat(end), Polylines.Flat(line[s]), Polylines.Flat(line[s + 1]), out var along) <= BranchSnapDistance)
                {
                    cuts[other].Add(new Cut(s + along, Junction(end)));
                    break;
                }
            }
        }
    }

    private void AddStretches(Road road, int roadIndex, List<Cut> cuts)
    {
        cuts.Sort((x, y) => x.Position.CompareTo(y.Position));
        for (var c = 0; c < cuts.Count - 1; c++)
        {
            var (from, to) = (cuts[c], cuts[c + 1]);
            if (from.Junction == to.Junction && to.Position - from.Position < road.Points.Count - 1)
                continue;
            var points = Piece(road.Points, from, to);
            var length = 0f;
            for (var i = 1; i < points.Count; i++)
                length += Vector3.Distance(points[i - 1], points[i]);
            if (length < ShortestEdge)
                continue;
            _stretchesAt[from.Junction].Add(_stretches.Count);
            if (to.Junction != from.Junction)
                _stretchesAt[to.Junction].Add(_stretches.Count);
            _stretches.Add(new RoadStretch(roadIndex, from.Junction, to.Junction, points, length, road.Width));
        }
    }

    // The road's line between two cuts: the junctions at both ends and the road's own points between.
    private List<Vector3> Piece(IReadOnlyList<Vector3> points, Cut from, Cut to)
    {
        var piece = new List<Vector3> { _junctions[from.Junction] };
        for (var i = (int)MathF.Floor(from.Position) + 1; i < to.Position; i++)
            piece.Add(points[i]);
        piece.Add(_junctions[to.Junction]);
        return piece;
    }

    private static bool Crossing(Vector2 a, Vector2 b, Vector2 c, Vector2 d, out float t, out float u)
    {
        var r = b - a;
        var s = d - c;
        var denominator = r.X * s.Y - r.Y * s.X;
        t = u = 0f;
        if (MathF.Abs(denominator) < 1e-6f)
            return false;
        var ac = c - a;
        t = (ac.X * s.Y - ac.Y * s.X) / denominator;
        u = (ac.X * r.Y - ac.Y * r.X) / denominator;
        return t is >= 0f and <= 1f && u is >= 0f and <= 1f;
    }

    private readonly record struct Cut(float Position, int Junction);
}

/// <summary>A stretch of one road between two junctions, as a line of points from its first junction to its second.</summary>
internal sealed record RoadStretch(int Road, int From, int To, IReadOnlyList<Vector3> Points, float Length, float Width)
{
    public int Other(int junction) => junction == From ? To : From;

    /// <summary>A ring road that no other road meets: both its ends are one junction.</summary>
    public bool IsLoop => From == To;

    public Vector3 Middle => Points[Points.Count / 2];
}
