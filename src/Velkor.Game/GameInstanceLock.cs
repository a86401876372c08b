using Velkor.Engine.Core;

namespace Velkor;

/// <summary>
/// Holds the data folder for one running copy of the game, so that a second copy cannot mix its saves in. The lock
/// is the operating system's lock on an open file: it goes with the process however that ends, so a copy that was
/// killed leaves nothing that blocks the next start. The file itself stays; deleting it could let two copies in.
/// </summary>
public sealed class GameInstanceLock : IDisposable
{
    public const string AlreadyRunningMessage = "Velkor is already running: close the other copy first.";

    public const int AlreadyRunningExitCode = 3;

    private const string FileName = "velkor.lock";

    // How the runtime reports a file another process holds: EWOULDBLOCK on Linux (11) and macOS (35), a sharing
    // violation on Windows.
    private static readonly int[] HeldElsewhereResults = [11, 35, unchecked((int)0x80070020)];

    private readonly FileStream? _file;

    private GameInstanceLock(FileStream? file, bool isHeldElsewhere)
    {
        _file = file;
        IsHeldElsewhere = isHeldElsewhere;
    }

    /// <summary>Whether another running copy holds the folder: this one is to say so and exit.</summary>
    public bool IsHeldElsewhere { get; }

    /// <summary>
    /// Takes the lock of <paramref name="dataFolder"/>. When the lock cannot be taken for another reason (a
    /// read-only folder, say) the game runs without it, with a warning.
    /// </summary>
    public static GameInstanceLock Acquire(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            return new GameInstanceLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), isHeldElsewhere: false);
        }
        catch (IOException failure) when (Array.IndexOf(HeldElsewhereResults, failure.HResult) >= 0)
        {
            return new GameInstanceLock(null, isHeldElsewhere: true);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The data folder could not be locked ({failure.Message}); a second copy of the game would not be stopped.");
            return new GameInstanceLock(null, isHeldElsewhere: false);
        }
    }

    public void Dispose() => _file?.Dispose();
}
