namespace Velkor.Paths;

/// <summary>A link between two nodes; equal to its reflection, though the two may hash differently.</summary>
public struct PathConnection : IEquatable<PathConnection>
{
    public Node StartNode;
    public Node EndNode;

    public PathConnection(Node startNode, Node endNode)
    {
        StartNode = startNode;
        EndNode = endNode;
    }

    /// <summary>Swaps the two nodes of this connection and returns it.</summary>
    public PathConnection Reflect()
    {
        (StartNode, EndNode) = (EndNode, StartNode);
        return this;
    }

    public readonly bool Equals(PathConnection other) =>
        (StartNode == other.StartNode && EndNode == other.EndNode) || (StartNode == other.EndNode && EndNode == other.StartNode);

    public override readonly bool Equals(object? obj) => obj is PathConnection other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(StartNode, EndNode);
}
