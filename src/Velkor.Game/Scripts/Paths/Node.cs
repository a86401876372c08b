using System.Numerics;
using Velkor.Engine.Core;

namespace Velkor.Paths;

/// <summary>A point on a road that vehicles aim at, one of its path's chain.</summary>
public sealed class Node : Component
{
    internal float _randomRadius = 3f;

    /// <summary>The path this node belongs to, set by <see cref="FindParentPath"/> when the network is authored.</summary>
    public Path Path { get; internal set; } = null!;

    /// <summary>The node object's identity for this run: a lookup key, stable for nothing else.</summary>
    public int Id => GameObject.InstanceId;

    public Vector3 Point => Transform.Position;

    /// <summary>A fresh <see cref="GetRandomPoint"/> on every read.</summary>
    public Vector3 RandomPoint => GetRandomPoint();

    /// <summary>
    /// A point beside the node at its height. The radius enters squared, so the spread reaches the radius
    /// squared from the node.
    /// </summary>
    public Vector3 GetRandomPoint()
    {
        var unit = Engine.Random.InsideUnitSphere;
        var spread = _randomRadius * _randomRadius;
        return Point + new Vector3(unit.X * spread, 0f, unit.Z * spread);
    }

    /// <summary>Authoring: the node belongs to the path on its own object or its nearest parent.</summary>
    public void FindParentPath() => Path = GetComponentInParent<Path>()!;
}
