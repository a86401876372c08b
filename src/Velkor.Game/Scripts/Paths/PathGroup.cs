namespace Velkor.Paths;

/// <summary>
/// An authored way from one path to another: a chain of connections. Its id is the group id of its two paths,
/// the key the route search looks it up by.
/// </summary>
public sealed class PathGroup
{
    internal int _id;

    public List<PathConnection> Connections { get; internal set; } = null!;

    public Path StartPath { get; internal set; } = null!;

    public Path EndPath { get; internal set; } = null!;

    public int Id => _id;

    /// <summary>The start path's id in the high 16 bits (not masked), the low 16 bits of the end path's id below.</summary>
    public static int GetPathGroupId(Path startPath, Path endPath) => (startPath.Id << 16) | (endPath.Id & 0xFFFF);

    /// <summary>Authoring: appends a connection, making the list when there is none.</summary>
    public void AddConnection(PathConnection connection)
    {
        Connections ??= new List<PathConnection>();
        Connections.Add(connection);
    }

    /// <summary>Authoring: the id of the group's two paths, once both are set.</summary>
    public void UpdateId()
    {
        if (StartPath is not null && EndPath is not null)
            _id = GetPathGroupId(StartPath, EndPath);
    }

    public override bool Equals(object? obj) =>
        obj is PathGroup other && other.StartPath == StartPath && other.EndPath == EndPath && other.Connections?.Count == Connections?.Count;

    public override int GetHashCode() => HashCode.Combine(StartPath, EndPath, Connections?.Count);
}
