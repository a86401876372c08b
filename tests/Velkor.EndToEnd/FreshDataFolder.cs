using Velkor.Engine.Platform;

namespace Velkor.EndToEnd;

/// <summary>A run over an empty data folder of its own, as at a player's first start; the folder goes afterwards.</summary>
internal static class FreshDataFolder
{
    public static int Run(string name, Func<int> run)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"velkor-{name}-" + Guid.NewGuid().ToString("N"));
        Application.UsePersistentDataFolder(folder);
        try
        {
            return run();
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }
}
