using Velkor.Engine.Core;

namespace Velkor.Paths;

/// <summary>The parent of a scene's paths, holding the groups that lead from one path to another.</summary>
public sealed class PathsGenerator : Component
{
    internal List<PathGroup> _pathGroups = new();

    /// <summary>A new list of the groups with this id, in authored order.</summary>
    public List<PathGroup> GetGroupsById(int id)
    {
        var groups = new List<PathGroup>();
        foreach (var group in _pathGroups)
        {
            if (group.Id == id)
                groups.Add(group);
        }

        return groups;
    }
}
