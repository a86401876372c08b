using System.Globalization;
using System.Reflection;

namespace Velkor.Engine.Platform;

/// <summary>Facts about the running application, and the way out of it.</summary>
public static class Application
{
    private const string DataFolderName = "Velkor";

    private static string? _persistentDataPath;

    /// <summary>The user's data folder for this game; created the first time it is asked for.</summary>
    public static string PersistentDataPath => _persistentDataPath ??= CreatePersistentDataFolder();

    /// <summary>Keeps the run's saves and log in another folder from now on: tests and tools, never the player's own folder.</summary>
    public static void UsePersistentDataFolder(string path)
    {
        Directory.CreateDirectory(path);
        _persistentDataPath = path;
    }

    /// <summary>The version the game was built as, e.g. "0.1.0".</summary>
    public static string Version { get; } = ReadVersion();

    /// <summary>The two-letter name of the user interface's language, e.g. "en".</summary>
    public static string SystemLanguage => CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;

    /// <summary>Raised by <see cref="Quit"/>; the window host listens while its window is open.</summary>
    public static event Action? QuitRequested;

    /// <summary>Ends the run after the current frame. Without a window open, only the log hears of it.</summary>
    public static void Quit()
    {
        var handlers = QuitRequested;
        if (handlers is null)
        {
            Core.Log.Info("Quit asked for with no window open.");
            return;
        }

        handlers();
    }

    private static string CreatePersistentDataFolder()
    {
        var path = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), DataFolderName);
        Directory.CreateDirectory(path);
        return path;
    }

    private static string ReadVersion()
    {
        var assembly = Assembly.GetEntryAssembly();
        var version = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly?.GetCustomAttribute<AssemblyFileVersionAttribute>()?.Version
            ?? "0.0.0";

        // The build appends "+<source revision>" to the informational version; players see the number only.
        var revisionStart = version.IndexOf('+');
        return revisionStart < 0 ? version : version[..revisionStart];
    }
}
