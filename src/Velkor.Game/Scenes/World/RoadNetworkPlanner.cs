using System.Numerics;
using Velkor.Engine.Mathematics;

namespace Velkor.Scenes.World;

/// <summary>
/// Lays the vehicles' road network over the roads. Each village gets one closed path: from the hub (the village
/// nearest the map's middle) out along the roads, over every stretch of road nearest that village (its ring, its
/// streets, its roads out of the map) in both directions, one lane each way, and back to the hub. As every path
/// passes the hub, any two meet, so every trip between two nodes has a route: along the start's path to the
/// farthest junction out from the hub that both paths pass, across, and along the target's path.
/// </summary>
internal static class RoadNetworkPlanner
{
    private const float NodeSpacing = 12f;

    /// <summary>Nodes stop short of the ends of streets and of the roads out of the map, where vehicles turn round.</summary>
    private const float DeadEndMargin = 10f;

    public static RoadNetworkLayout Plan(HeightField ground, IReadOnlyList<Village> villages, RoadGraph graph)
    {
        var hub = NearestJunction(graph, villages[NearestVillage(villages, Vector3.Zero)].Centre);
        var (distance, arrival) = graph.ShortestWays(hub);
        var owner = new int[graph.Stretches.Count];
        for (var s = 0; s < owner.Length; s++)
            owner[s] = NearestVillage(villages, graph.Stretches[s].Middle);

        var paths = new List<RoadPath>();
        var passes = new List<HashSet<int>>();
        for (var v = 0; v < villages.Count; v++)
        {
            var stretches = Territory(graph, owner, v, arrival, distance, hub);
            if (stretches.Count == 0)
                continue;
            var walk = Tour(graph, hub, stretches);
            var id = v + 1;
            paths.Add(new RoadPath(id, $"Path {id} ({villages[v].Name})", true, LayNodes(ground, graph, walk)));
            var junctions = new HashSet<int>();
            foreach (var s in stretches)
            {
                junctions.Add(graph.Stretches[s].From);
                junctions.Add(graph.Stretches[s].To);
            }

            passes.Add(junctions);
        }

        var turns = new List<RoadTurn>();
        for (var a = 0; a < paths.Count; a++)
        {
            for (var b = 0; b < paths.Count; b++)
            {
                if (a == b)
                    continue;
                var junction = FarthestShared(passes[a], passes[b], distance);
                var at = graph.Junctions[junction];
                turns.Add(new RoadTurn(a, NearestNode(paths[a], at), b, NearestNode(paths[b], at)));
            }
        }

        return new RoadNetworkLayout(paths, turns);
    }

    /// <summary>The stretches nearest the village, and the shortest ways from the hub out to each of them.</summary>
    private static HashSet<int> Territory(RoadGraph graph, int[] owner, int village, int[] arrival, float[] distance, int hub)
    {
        var stretches = new HashSet<int>();
        for (var s = 0; s < owner.Length; s++)
        {
            var stretch = graph.Stretches[s];
            if (owner[s] != village || float.IsInfinity(distance[stretch.From]))
                continue;
            stretches.Add(s);
            foreach (var end in new[] { stretch.From, stretch.To })
            {
                for (var junction = end; junction != hub; junction = graph.Stretches[arrival[junction]].Other(junction))
                    stretches.Add(arrival[junction]);
            }
        }

        return stretches;
    }

    /// <summary>A closed walk from the hub over every given stretch once each way, depth first.</summary>
    private static List<(int Stretch, bool Forward)> Tour(RoadGraph graph, int hub, HashSet<int> stretches)
    {
        var walk = new List<(int, bool)>();
        var used = new HashSet<int>();
        var visited = new HashSet<int>();
        Visit(hub);
        return walk;

        void Visit(int junction)
        {
            visited.Add(junction);
            foreach (var s in graph.StretchesAt(junction))
            {
                if (!stretches.Contains(s) || !used.Add(s))
                    continue;
                var stretch = graph.Stretches[s];
                var forward = stretch.From == junction;
                walk.Add((s, forward));
                var next = stretch.Other(junction);
                if (!visited.Contains(next))
                    Visit(next);
                walk.Add((s, !forward));
            }
        }
    }

    /// <summary>Nodes about <see cref="NodeSpacing"/> apart along the walk, on the right-hand lane of each way.</summary>
    private static List<Vector3> LayNodes(HeightField ground, RoadGraph graph, List<(int Stretch, bool Forward)> walk)
    {
        var lane = new List<Vector2>();
        foreach (var (s, forward) in walk)
        {
            var stretch = graph.Stretches[s];
            var points = new List<Vector2>(stretch.Points.Count);
            foreach (var point in stretch.Points)
                points.Add(Polylines.Flat(point));
            if (!forward)
                points.Reverse();
            var (from, to) = forward ? (stretch.From, stretch.To) : (stretch.To, stretch.From);
            var startTrim = graph.IsDeadEnd(from) ? DeadEndMargin : 0f;
            var endTrim = graph.IsDeadEnd(to) ? DeadEndMargin : 0f;
            var offset = stretch.Width * 0.25f;
            var along = 0f;
            for (var i = 0; i < points.Count; i++)
            {
                if (i > 0)
                    along += Vector2.Distance(points[i - 1], points[i]);
                if (along < startTrim || along > stretch.Length - endTrim)
                    continue;
                var direction = Vector2.Normalize(points[Math.Min(i + 1, points.Count - 1)] - points[Math.Max(i - 1, 0)]);
                lane.Add(points[i] + new Vector2(direction.Y, -direction.X) * offset);
            }
        }

        // The walk ends where it began: the ring closes from the last node to the first.
        var spaced = Polylines.Resample(lane, NodeSpacing);
        spaced.RemoveAt(spaced.Count - 1);
        var nodes = new List<Vector3>(spaced.Count);
        foreach (var point in spaced)
            nodes.Add(new Vector3(point.X, ground.SampleHeight(point.X, point.Y), point.Y));
        return nodes;
    }

    // Both paths pass the hub; beyond it, the junction farthest out spares the longest detour.
    private static int FarthestShared(HashSet<int> a, HashSet<int> b, float[] distance)
    {
        var best = -1;
        foreach (var junction in a)
        {
            if (b.Contains(junction) && (best < 0 || distance[junction] > distance[best]))
                best = junction;
        }

        return best;
    }

    private static int NearestNode(RoadPath path, Vector3 point) => IndexOfNearest(path.Nodes, static node => node, point);

    private static int NearestJunction(RoadGraph graph, Vector3 point) => IndexOfNearest(graph.Junctions, static junction => junction, point);

    private static int NearestVillage(IReadOnlyList<Village> villages, Vector3 point) => IndexOfNearest(villages, static village => village.Centre, point);

    private static int IndexOfNearest<T>(IReadOnlyList<T> items, Func<T, Vector3> position, Vector3 point)
    {
        var best = 0;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < items.Count; i++)
        {
            var distance = Vector2.DistanceSquared(Polylines.Flat(position(items[i])), Polylines.Flat(point));
            if (distance < bestDistance)
                (best, bestDistance) = (i, distance);
        }

        return best;
    }
}
