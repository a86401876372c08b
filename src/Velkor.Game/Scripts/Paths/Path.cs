using System.Collections;
using Velkor.Engine.Core;
using Velkor.Utilities;

namespace Velkor.Paths;

/// <summary>
/// A road as a chain of nodes in driving order, open or closed into a ring. It answers in which order a vehicle
/// visits nodes to reach a target: along itself, or onto another path through one of the groups of its generator.
/// </summary>
public sealed class Path : Component
{
    private const int SeamDrawCount = 11;
    private const int SeamDrawsBelow = 5;

    // Real time: a search goes on while the game is paused.
    private static readonly WaitForSecondsRealtime ConnectionWait = new(0.1f);

    internal bool _looped;
    internal List<int> _sortedNodes = new();
    internal Dictionary<int, int> _nodeIdToIndex = new();
    internal PathsGenerator _pathsGenerator = null!;

    /// <summary>The path's authored number, the key of its groups; 0 means unset.</summary>
    public int Id { get; internal set; }

    public List<Node> Nodes { get; internal set; } = new();

    /// <summary>Authoring data: the links from this path's nodes to others.</summary>
    public List<PathConnection> Connections { get; internal set; } = new();

    public Node StartNode => Nodes[0];

    public Node EndNode => Nodes[^1];

    public bool ExistNode(Node target) => EnumerableUtility.BinarySearch(_sortedNodes, target.Id) >= 0;

    /// <summary>
    /// The nodes from <paramref name="start"/> to <paramref name="target"/> along this path, both included; false
    /// with an empty list when either is not on it. A ring is driven through its seam in 5 searches of 11.
    /// </summary>
    public bool TryGetPathInside(Node start, Node target, out List<Node> path)
    {
        path = new List<Node>();
        if (!ExistNode(target) || !ExistNode(start))
            return false;

        var i = _nodeIdToIndex[start.Id];
        var j = _nodeIdToIndex[target.Id];
        if (i == j)
        {
            path.Add(Nodes[j]);
            return true;
        }

        if (_looped && Engine.Random.Range(0, SeamDrawCount) < SeamDrawsBelow)
        {
            var last = Nodes.Count - 1;
            if (j < i)
            {
                AddRun(path, i, last);
                AddRun(path, 0, j);
            }
            else
            {
                AddRun(path, i, 0);
                AddRun(path, last, j);
            }

            return true;
        }

        AddRun(path, i, j);
        return true;
    }

    /// <summary>
    /// A waiting routine for the caller to start on its own component: delivers the route from
    /// <paramref name="start"/> (this path's first node when none) to <paramref name="target"/> through
    /// <paramref name="onCompleted"/>, at once along this path, or after 0.1 s of real time per connection of a
    /// group leading to the target's path. No group gives an empty route.
    /// </summary>
    public IEnumerator TryGetPathToNode(Node target, Node? start, Action<List<Node>> onCompleted)
    {
        start ??= StartNode;
        if (ExistNode(target))
        {
            TryGetPathInside(start, target, out var inside);
            onCompleted(inside);
            yield break;
        }

        var groups = _pathsGenerator.GetGroupsById(PathGroup.GetPathGroupId(start.Path, target.Path));
        if (groups.Count == 0)
        {
            onCompleted(new List<Node>());
            yield break;
        }

        var connections = groups[Engine.Random.Range(0, groups.Count)].Connections;
        var route = new List<Node>();
        AppendInside(route, this, start, connections[0].StartNode);
        foreach (var connection in connections)
        {
            AppendInside(route, this, connection.StartNode, connection.EndNode);
            yield return ConnectionWait;
        }

        // The last run is searched on the target's own path.
        AppendInside(route, target.Path, connections[^1].EndNode, target);
        onCompleted(route);
    }

    protected override void Awake()
    {
        _pathsGenerator = GetComponentInParent<PathsGenerator>()!;
        _sortedNodes.Clear();
        _nodeIdToIndex.Clear();
        for (var i = 0; i < Nodes.Count; i++)
        {
            _sortedNodes.Add(Nodes[i].Id);
            _nodeIdToIndex[Nodes[i].Id] = i;
        }

        _sortedNodes.Sort();
        if (Id == 0)
            Log.Error("Id for " + Name + " is empty!");
    }

    private static void AppendInside(List<Node> route, Path path, Node start, Node target)
    {
        path.TryGetPathInside(start, target, out var run);
        route.AddRange(run);
    }

    // Nodes from index `from` to index `to`, both included, stepping toward `to`.
    private void AddRun(List<Node> path, int from, int to)
    {
        var step = from <= to ? 1 : -1;
        for (var k = from; k != to + step; k += step)
            path.Add(Nodes[k]);
    }
}
