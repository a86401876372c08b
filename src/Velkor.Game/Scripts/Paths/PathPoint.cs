namespace Velkor.Paths;

/// <summary>The first and the last node of a trip.</summary>
public readonly struct PathPoint
{
    public PathPoint(Node start, Node end)
    {
        Start = start;
        End = end;
    }

    public Node Start { get; }

    public Node End { get; }

    /// <summary>The same trip the other way round; this value stays as it is.</summary>
    public PathPoint Reflect() => new(End, Start);
}
