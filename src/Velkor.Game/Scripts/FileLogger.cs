using System.Text;
using Velkor.Engine.Core;
using Velkor.Engine.Platform;

namespace Velkor.Scripts;

/// <summary>
/// Mirrors every message of the engine log into a text file holding all lines of the run. The run's first write
/// keeps the previous run's file beside it (the log of a crashed run is the one a player sends); after that each
/// line is appended, so a message costs the same however long the run, and a kill cannot empty the file.
/// </summary>
public static class FileLogger
{
    private const string FileName = "logs.txt";
    private const string PreviousRunFileName = "logs.previous.txt";
    private const string WriteFailedWarning = "Failed to write log to file";

    private static readonly StringBuilder _logBuilder = new();

    private static string? _pathOverride;
    private static bool _isHooked;
    private static bool _isReportingWriteFailure;
    private static bool _isPreviousRunKept;
    private static bool _isFileStarted;

    // How much of the run's text the file already holds.
    private static int _writtenLength;

    /// <summary>The whole text of the run so far.</summary>
    internal static string Text => _logBuilder.ToString();

    /// <summary>Subscribes the sink to the engine log; only the first call of the run does so.</summary>
    public static void Hook()
    {
        if (_isHooked)
            return;
        Log.MessageReceived += HandleLog;
        _isHooked = true;
    }

    /// <summary>
    /// From now on, an exception that nothing caught is written to the log file before the process ends (the log of
    /// a crashed run is the one a player sends). Called first thing by the program.
    /// </summary>
    public static void LogUnhandledExceptions() =>
        AppDomain.CurrentDomain.UnhandledException += (_, crash) => WriteCrash(crash.ExceptionObject);

    public static string GetPath() => _pathOverride ?? Path.Combine(Application.PersistentDataPath, FileName);

    public static void HandleLog(string logString, string stackTrace, LogType type)
    {
        _logBuilder.Append(DateTime.Now.ToString("G"))
            .Append(" [").Append(type.ToString()).Append("]: ")
            .Append(logString).Append('\n');

        // The warning below comes back here when hooked: keep its line, but a file that stays
        // unwritable must not start another failed write and another warning.
        if (_isReportingWriteFailure)
            return;

        try
        {
            WritePendingLines();
        }
        catch (Exception)
        {
            _isReportingWriteFailure = true;
            try
            {
                Log.Warning(WriteFailedWarning);
            }
            finally
            {
                _isReportingWriteFailure = false;
            }
        }
    }

    private static void WritePendingLines()
    {
        var path = GetPath();
        if (!_isPreviousRunKept)
        {
            // Once per run: moved on a later try, the file would already hold this run's own lines.
            if (File.Exists(path))
                File.Move(path, Path.Combine(Path.GetDirectoryName(path) ?? string.Empty, PreviousRunFileName), overwrite: true);
            _isPreviousRunKept = true;
        }

        var pending = _logBuilder.ToString(_writtenLength, _logBuilder.Length - _writtenLength);
        if (_isFileStarted)
        {
            File.AppendAllText(path, pending);
        }
        else
        {
            File.WriteAllText(path, pending);
            _isFileStarted = true;
        }

        _writtenLength = _logBuilder.Length;
    }

    /// <summary>The sink is hooked if the menu has not done so yet, so the crash reaches the file whenever it comes.</summary>
    internal static void WriteCrash(object exception)
    {
        Hook();
        if (exception is Exception thrown)
            Log.Exception(thrown, "The game stopped");
        else
            Log.Error($"The game stopped: {exception}");
    }

    /// <summary>Unhooks, forgets the run's text and writes to <paramref name="path"/> (the default path when none).</summary>
    internal static void ResetForTests(string? path)
    {
        Log.MessageReceived -= HandleLog;
        _isHooked = false;
        _logBuilder.Clear();
        _isPreviousRunKept = false;
        _isFileStarted = false;
        _writtenLength = 0;
        _pathOverride = path;
    }
}
