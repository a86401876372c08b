/*
 * Runs an A* search over a square grid centred on the map's origin and turns the grid path into a
 * road line. The constructor fixes the grid and one noise offset, so the routes of one router
 * share the same wander pattern. Route snaps both ends to grid nodes, searches with StepCost as
 * the price of each move, then smooths and resamples the result. Nodes are single integers, row
 * times _nodes plus column, which NearestNode and NodePosition must encode and decode alike.
 */
using System.Numerics;
using Velkor.Engine.Mathematics;

namespace Velkor.Scenes.World;

/// <summary>
/// Finds the way a road takes across the ground: the cheapest path over a coarse grid, where climbing costs
/// far more than distance and a faint noise lets roads wander a little on the flat, then rounded and spaced.
/// </summary>
internal sealed class RoadRouter
{
    private const float GridSpacing = 20f;
    private const float ClimbCost = 45f;
    private const float WanderCost = 0.5f;
    private const float WanderWavelength = 110f;
    public const float PointSpacing = 6f;

    private static readonly (int X, int Z)[] Steps =
    {
        (1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1),
    };

    private readonly HeightField _ground;
    private readonly int _nodes;
    private readonly float _first;
    private readonly Vector2 _wanderOffset;

    public RoadRouter(HeightField ground, RandomSource random)
    {
        _ground = ground;
        var half = ground.Size * 0.5f;
        // The extra one counts both edges: a size of 1000 gives 51 nodes a side, from -500 to 500.
        _nodes = (int)(ground.Size / GridSpacing) + 1;
        _first = -half;
        _wanderOffset = new Vector2(random.Range(0f, 100f), random.Range(0f, 100f));
    }

    /// <summary>The road's line from <paramref name="from"/> to <paramref name="to"/>, with points about <see cref="PointSpacing"/> apart.</summary>
    public List<Vector2> Route(Vector2 from, Vector2 to)
    {
        var start = NearestNode(from);
        var goal = NearestNode(to);
        var cameFrom = new Dictionary<int, int>();
        var costSoFar = new Dictionary<int, float> { [start] = 0f };
        var open = new PriorityQueue<int, float>();
        open.Enqueue(start, 0f);
        while (open.TryDequeue(out var current, out _))
        {
            if (current == goal)
                break;
            var (cx, cz) = (current % _nodes, current / _nodes);
            foreach (var (dx, dz) in Steps)
            {
                var (nx, nz) = (cx + dx, cz + dz);
                if (nx < 0 || nz < 0 || nx >= _nodes || nz >= _nodes)
                    continue;
                var next = nz * _nodes + nx;
                var cost = costSoFar[current] + StepCost(NodePosition(current), NodePosition(next));
                if (costSoFar.TryGetValue(next, out var known) && known <= cost)
                    continue;
                costSoFar[next] = cost;
                cameFrom[next] = current;
                // The queue cannot lower a priority, so a node reached more cheaply is queued
                // again; its older entry later finds nothing to improve.
                open.Enqueue(next, cost + Vector2.Distance(NodePosition(next), NodePosition(goal)));
            }
        }

        var path = new List<Vector2> { to };
        for (var node = goal; node != start; node = cameFrom[node])
        {
            // The exact end points stand in for the start and goal nodes, so roads meet precisely;
            // if both snap to one node, the path is just the two ends.
            if (node != goal)
                path.Add(NodePosition(node));
        }

        path.Add(from);
        path.Reverse();
        return Polylines.Resample(Polylines.Smooth(path, 3), PointSpacing);
    }

    private float StepCost(Vector2 a, Vector2 b)
    {
        var length = Vector2.Distance(a, b);
        var slope = (_ground.SampleHeight(b.X, b.Y) - _ground.SampleHeight(a.X, a.Y)) / length;
        var middle = (a + b) * 0.5f / WanderWavelength + _wanderOffset;
        var wander = WanderCost * PerlinNoise.Sample(middle.X, middle.Y);
        // Slope is squared, so climbing and descending cost the same: before wander, a 10% grade
        // costs 1.45 times its length, a 20% grade 2.8 times.
        return length * (1f + ClimbCost * slope * slope + wander);
    }

    private int NearestNode(Vector2 point)
    {
        // Clamping sends a point beyond the grid to its border node.
        var x = Math.Clamp((int)MathF.Round((point.X - _first) / GridSpacing), 0, _nodes - 1);
        var z = Math.Clamp((int)MathF.Round((point.Y - _first) / GridSpacing), 0, _nodes - 1);
        return z * _nodes + x;
    }

    private Vector2 NodePosition(int node) => new(_first + node % _nodes * GridSpacing, _first + node / _nodes * GridSpacing);
}
