namespace Velkor.Game.Tests.Services;

/// <summary>What can stand in a save file's place instead of the file.</summary>
public enum Obstacle
{
    Directory,
    DanglingLink,
    LinkLoop,
}

/// <summary>What a save folder holds, entry by entry, to show that a load lost none of it.</summary>
internal static class SaveFolder
{
    /// <summary>Each entry's name and what it is and holds: a file's bytes, a link's target, a folder's entries.</summary>
    public static Dictionary<string, string> Snapshot(string folder)
    {
        var entries = new Dictionary<string, string>();
        foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos())
            entries[entry.Name] = Describe(entry);
        return entries;
    }

    /// <summary>Every entry of <paramref name="before"/> is still there: under its own name, or moved to a new one.</summary>
    public static void AssertNothingLost(Dictionary<string, string> before, Dictionary<string, string> after, string because = "")
    {
        var moved = after.Where(entry => !before.ContainsKey(entry.Key)).Select(entry => entry.Value).ToList();
        foreach (var (name, content) in before)
        {
            if (after.TryGetValue(name, out var now) && now == content)
                continue;
            Assert.True(moved.Remove(content), $"{name} ({Shorten(content)}) was lost {because}");
        }
    }

    /// <summary>Puts something that is not a readable file at <paramref name="path"/>.</summary>
    public static void Occupy(string path, Obstacle obstacle)
    {
        switch (obstacle)
        {
            case Obstacle.Directory:
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "the player's own file");
                break;
            case Obstacle.DanglingLink:
                File.CreateSymbolicLink(path, path + ".nowhere");
                break;
            case Obstacle.LinkLoop:
                File.CreateSymbolicLink(path, path);
                break;
        }
    }

    /// <summary>Names of the damaged copies of <paramref name="fileName"/>, in the order they were made.</summary>
    public static string[] DamagedCopies(string folder, string fileName) =>
        Directory.EnumerateFileSystemEntries(folder, fileName + ".damaged*")
            .Select(Path.GetFileName).OfType<string>()
            .OrderBy(name => name.Length).ThenBy(name => name, StringComparer.Ordinal)
            .ToArray();

    private static string Describe(FileSystemInfo entry)
    {
        if (entry.LinkTarget is { } target)
            return "link to " + target;
        if (entry is DirectoryInfo folder)
            return "folder of " + string.Join(", ", Snapshot(folder.FullName).OrderBy(e => e.Key).Select(e => $"{e.Key}: {e.Value}"));
        try
        {
            return "file " + Convert.ToHexString(File.ReadAllBytes(entry.FullName));
        }
        catch (UnauthorizedAccessException)
        {
            return $"unreadable file of {((FileInfo)entry).Length} bytes, changed {entry.LastWriteTimeUtc:O}";
        }
    }

    private static string Shorten(string content) => content.Length > 80 ? content[..80] + "..." : content;
}
