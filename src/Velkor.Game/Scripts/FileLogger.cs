using System.Text;
using Velkor.Engine.Core;
using Velkor.Engine.Platform;

namespace Velkor.Scripts;

/// <summary>Mirrors every message of the engine log into a text file holding all lines of the run.</summary>
public static class FileLogger
{
    private const string FileName = "logs.txt";
    private const string WriteFailedWarning = "Failed to write log to file";

    private static readonly StringBuilder _logBuilder = new();

    private static string? _pathOverride;
    private static bool _isHooked;
    private static bool _isReportingWriteFailure;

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
            File.WriteAllText(GetPath(), _logBuilder.ToString());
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

    /// <summary>Unhooks, forgets the run's text and writes to <paramref name="path"/> (the default path when none).</summary>
    internal static void ResetForTests(string? path)
    {
        Log.MessageReceived -= HandleLog;
        _isHooked = false;
        _logBuilder.Clear();
        _pathOverride = path;
    }
}
