using System.Numerics;

namespace Velkor.Scenes.World;

/// <summary>
/// The road network vehicles drive, as data: paths of nodes along the roads and the turns from one path onto
/// another at the junctions where they meet.
/// </summary>
public sealed record RoadNetworkLayout(IReadOnlyList<RoadPath> Paths, IReadOnlyList<RoadTurn> Turns)
{
    /// <summary>Spread of the points vehicles aim at around a node; it enters squared, so they keep to their lane.</summary>
    public const float NodeRandomRadius = 0.9f;
}

/// <summary>A path as its authored id, its name and its nodes' positions on the ground, in driving order.</summary>
public sealed record RoadPath(int Id, string Name, bool Looped, IReadOnlyList<Vector3> Nodes);

/// <summary>At a junction, the way from node <see cref="FromNode"/> of one path to node <see cref="ToNode"/> of another (indices into the layout's lists).</summary>
public readonly record struct RoadTurn(int FromPath, int FromNode, int ToPath, int ToNode);
