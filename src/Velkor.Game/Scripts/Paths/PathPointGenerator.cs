using System.Collections;
using System.Numerics;
using Velkor.Engine.Core;

namespace Velkor.Paths;

/// <summary>Chooses where a vehicle's trip starts and ends: a node near the vehicle and a node far from it.</summary>
public sealed class PathPointGenerator : Component
{
    internal const float StartReach = 50f;
    private const int StartCandidates = 3;

    /// <summary>One draw a frame: about eight seconds at 60 frames a second before a trip is given up.</summary>
    internal const int MaxEndNodeDraws = 500;

    internal float _minDistanceToEndPoint = 150f;
    internal List<Node> _nodes = new();

    private readonly Node[] _candidates = new Node[StartCandidates];

    /// <summary>
    /// A waiting routine for the caller to start on its own component. It calls <paramref name="onCompleted"/>
    /// once a trip is chosen: one of the first three listed nodes within 50 m as its start, a node drawn at random,
    /// one a frame, at least the least distance from the start as its end. When the list holds no node, or no far
    /// node turns up in a bounded number of draws, it logs a warning and calls <paramref name="onFailed"/> instead.
    /// </summary>
    public IEnumerator Generate(Vector3 startPosition, Action<PathPoint> onCompleted, Action onFailed)
    {
        var start = GetClosestNode(startPosition);
        if (start is null)
        {
            Log.Warning($"PathPointGenerator on {Name}: there is no node to start a trip from.");
            onFailed();
            yield break;
        }

        for (var draw = 0; draw < MaxEndNodeDraws; draw++)
        {
            yield return WaitForEndOfFrame.Instance;
            var end = _nodes[Engine.Random.Range(0, _nodes.Count)];
            if (Vector3.Distance(end.Point, start.Point) >= _minDistanceToEndPoint)
            {
                onCompleted(new PathPoint(start, end));
                yield break;
            }
        }

        Log.Warning($"PathPointGenerator on {Name}: no node at least {_minDistanceToEndPoint} m from the trip's start {start.Point} came up in {MaxEndNodeDraws} draws; the trip is given up.");
        onFailed();
    }

    /// <summary>
    /// One of the first three listed nodes within 50 m, chosen at random; when none lies that near, the nearest
    /// node; none when the list is empty.
    /// </summary>
    internal Node? GetClosestNode(Vector3 startPosition)
    {
        var count = 0;
        for (var i = 0; i < _nodes.Count && count < StartCandidates; i++)
        {
            if (Vector3.Distance(_nodes[i].Point, startPosition) < StartReach)
                _candidates[count++] = _nodes[i];
        }

        if (count > 0)
            return _candidates[Engine.Random.Range(0, count)];

        var nearest = Nearest(startPosition);
        if (nearest is not null)
            Log.Warning($"PathPointGenerator on {Name}: no node lies within {StartReach} m of {startPosition}; the nearest one, {Vector3.Distance(nearest.Point, startPosition):F0} m away, starts the trip.");
        return nearest;
    }

    private Node? Nearest(Vector3 position)
    {
        Node? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var node in _nodes)
        {
            var distance = Vector3.DistanceSquared(node.Point, position);
            if (distance < best)
                (nearest, best) = (node, distance);
        }

        return nearest;
    }
}
