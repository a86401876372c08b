/*
 * Gives a test its own directory under the system's temp path and deletes it with its contents on
 * disposal.
 */
namespace Velkor.Game.Tests.Support;

/// <summary>A fresh folder for one test, removed afterwards.</summary>
public sealed class TemporaryFolder : IDisposable
{
    public TemporaryFolder()
    {
        // The new GUID keeps tests running at the same time out of each other's folders.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "velkor-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string PathTo(string fileName) => System.IO.Path.Combine(Path, fileName);

    /// <summary>
    /// Sorted, because GetFiles guarantees no order.
    /// </summary>
    public string[] FileNames() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).OfType<string>().Order().ToArray();

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
