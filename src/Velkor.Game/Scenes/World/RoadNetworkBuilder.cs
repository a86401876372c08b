using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Paths;
using Velkor.Scenes.Vehicles;
using Path = Velkor.Paths.Path;

namespace Velkor.Scenes.World;

/// <summary>
/// Builds the road network into a scene under construction: the paths generator with a path object per path and a
/// node object per node below it, a group per turn from one path onto another, and the path point generator over
/// every node; and the spawn points of vehicles and mines. None of them does anything per frame. The nodes stand
/// where a vehicle's root rides over the road, so the simple drive, which slides a vehicle from one to the next,
/// keeps it on its wheels' height.
/// </summary>
internal sealed class RoadNetworkBuilder
{
    private readonly Construction _construction;

    public RoadNetworkBuilder(Construction construction) => _construction = construction;

    public (PathsGenerator Paths, PathPointGenerator PointGenerator) Build(RoadNetworkLayout layout)
    {
        var root = _construction.Create("Road Network");
        var generator = root.AddComponent<PathsGenerator>();
        var paths = new List<Path>(layout.Paths.Count);
        var allNodes = new List<Node>();
        foreach (var planned in layout.Paths)
        {
            var pathObject = _construction.Create(planned.Name, root);
            var path = pathObject.AddComponent(new Path { Id = planned.Id, _looped = planned.Looped });
            foreach (var position in planned.Nodes)
            {
                var nodeObject = _construction.Create("Node", pathObject);
                nodeObject.Transform.Position = position + Vector3.UnitY * VehicleTemplates.RootHeight;
                var node = nodeObject.AddComponent(new Node { _randomRadius = RoadNetworkLayout.NodeRandomRadius });
                node.FindParentPath();
                path.Nodes.Add(node);
            }

            paths.Add(path);
            allNodes.AddRange(path.Nodes);
        }

        foreach (var turn in layout.Turns)
        {
            var (from, to) = (paths[turn.FromPath], paths[turn.ToPath]);
            var connection = new PathConnection(from.Nodes[turn.FromNode], to.Nodes[turn.ToNode]);
            var group = new PathGroup { StartPath = from, EndPath = to };
            group.AddConnection(connection);
            group.UpdateId();
            generator._pathGroups.Add(group);
            from.Connections.Add(connection);
        }

        var pointGenerator = _construction.Create("Path Point Generator").AddComponent(new PathPointGenerator { _nodes = allNodes });
        return (generator, pointGenerator);
    }

    /// <summary>A spawn-point object per place, <paramref name="height"/> over it, below one parent, each facing its way.</summary>
    public List<Transform> BuildSpawnPoints(string groupName, string pointName, IReadOnlyList<SpawnPoint> places, float height)
    {
        var parent = _construction.Create(groupName);
        var points = new List<Transform>(places.Count);
        foreach (var place in places)
        {
            var point = _construction.Create(pointName, parent);
            point.Transform.SetPositionAndRotation(place.Position + Vector3.UnitY * height, Rotations.FromEuler(new Vector3(0f, place.Yaw, 0f)));
            points.Add(point.Transform);
        }

        return points;
    }
}
