using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Platform;
using Velkor.Enemy.Vehicle;
using Velkor.Paths;
using Path = Velkor.Paths.Path;

namespace Velkor.Game.Tests.Paths;

/// <summary>A headless engine with a paths generator and the paths, groups and vehicles a test lays out by hand.</summary>
internal sealed class RoadRig
{
    public RoadRig(int seed = 7, HeadlessHost? host = null)
    {
        Host = host ?? new HeadlessHost(frameSeconds: 1f / 60f);
        Engine.Random = new RandomSource(seed);
        Generator = Engine.CreateObject("Paths").AddComponent<PathsGenerator>();
        Caller = Engine.CreateObject("Caller").AddComponent<RoutineCaller>();
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public PathsGenerator Generator { get; }

    /// <summary>A component to start the road graph's routines on.</summary>
    public RoutineCaller Caller { get; }

    /// <summary>A path of nodes from <paramref name="first"/>, <paramref name="spacing"/> apart along x.</summary>
    public Path AddPath(int id, int nodeCount, bool looped = false, Vector3 first = default, float spacing = 10f, float radius = 3f)
    {
        var pathObject = Engine.CreateObject("Path " + id, Generator.Transform);
        var nodes = new List<Node>();
        for (var i = 0; i < nodeCount; i++)
        {
            var nodeObject = Engine.CreateObject($"Node {id}.{i}", pathObject.Transform);
            nodeObject.Transform.Position = first + new Vector3(i * spacing, 0f, 0f);
            nodes.Add(nodeObject.AddComponent(new Node { _randomRadius = radius }));
        }

        // The path indexes its nodes when it wakes, which a run-time component does as it is added.
        var path = pathObject.AddComponent(new Path { Id = id, _looped = looped, Nodes = nodes });
        foreach (var node in nodes)
            node.FindParentPath();
        return path;
    }

    public PathGroup AddGroup(params (Node From, Node To)[] connections)
    {
        var group = new PathGroup { StartPath = connections[0].From.Path, EndPath = connections[^1].To.Path };
        foreach (var (from, to) in connections)
            group.AddConnection(new PathConnection(from, to));
        group.UpdateId();
        Generator._pathGroups.Add(group);
        return group;
    }

    /// <summary>Starts a route search on <paramref name="path"/> and runs frames until it delivers, for at most <paramref name="timeoutSeconds"/> of real time.</summary>
    public RouteResult SearchRoute(Path path, Node target, Node? start, float timeoutSeconds = 2f)
    {
        var result = new RouteResult { StartedAt = Engine.Time.RealtimeSinceStartup };
        Caller.StartRoutine(path.TryGetPathToNode(target, start, route =>
        {
            result.Calls++;
            result.Route = route;
            result.DeliveredAt = Engine.Time.RealtimeSinceStartup;
        }));
        Host.RunUntil(() => result.Calls > 0, timeoutSeconds);
        return result;
    }

    public PathPointGenerator AddPointGenerator(IEnumerable<Node> nodes, float minDistance = 150f) =>
        Engine.CreateObject("Path Point Generator").AddComponent(new PathPointGenerator { _nodes = nodes.ToList(), _minDistanceToEndPoint = minDistance });

    /// <summary>A vehicle standing at <paramref name="position"/> with a stand-in driver (or none) and a follower.</summary>
    public (PathFollower Follower, StandInDriver? Driver) AddVehicle(Vector3 position, bool regeneratePath = false, bool withDriver = true)
    {
        var vehicle = Engine.CreateObject("Vehicle");
        vehicle.Transform.Position = position;
        var driver = withDriver ? vehicle.AddComponent<StandInDriver>() : null;
        var follower = vehicle.AddComponent(new PathFollower { _driver = driver, _regeneratePath = regeneratePath });
        return (follower, driver);
    }
}

internal sealed class RouteResult
{
    public int Calls { get; set; }

    public List<Node>? Route { get; set; }

    public double StartedAt { get; init; }

    public double DeliveredAt { get; set; }
}

internal sealed class RoutineCaller : Component
{
}

/// <summary>A driver without a body: it stands where its object is put and records what it is told.</summary>
internal sealed class StandInDriver : IVehicleDriver
{
    public List<Vector3> Targets { get; } = new(capacity: 4096);

    public override Vector3 Position => Transform.Position;

    public bool IsStopped => _isStopped;

    public override void MoveTo(Vector3 position)
    {
        base.MoveTo(position);
        Targets.Add(position);
    }

    /// <summary>Arrives at its target at once.</summary>
    public void Arrive() => Transform.Position = _targetPosition;

    // Nothing to settle: no body.
    protected override void Awake()
    {
    }

    protected override void PhysicDrive()
    {
    }
}
