using System.Diagnostics;

namespace Velkor.Engine.Core;

public enum LogType
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,
}

public delegate void LogMessageHandler(string message, string stackTrace, LogType type);

/// <summary>The engine log: every message goes to the console and to <see cref="MessageReceived"/>.</summary>
public static class Log
{
    public static event LogMessageHandler? MessageReceived;

    /// <summary>Off in tests that log on purpose and would only clutter the console.</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void Info(string message) => Write(message, LogType.Log);

    public static void Warning(string message) => Write(message, LogType.Warning);

    public static void Error(string message) => Write(message, LogType.Error);

    public static void Assert(bool condition, string message)
    {
        if (!condition)
            Write("Assertion failed: " + message, LogType.Assert);
    }

    /// <summary>Logs a caught exception with its stack trace, after <paramref name="context"/> (what failed) when one is given.</summary>
    public static void Exception(Exception exception, string? context = null)
    {
        var message = exception.GetType().Name + ": " + exception.Message;
        Dispatch(context is null ? message : context + ": " + message, exception.StackTrace ?? string.Empty, LogType.Exception);
    }

    private static void Write(string message, LogType type)
    {
        var stackTrace = type is LogType.Error or LogType.Assert ? new StackTrace(2, false).ToString() : string.Empty;
        Dispatch(message, stackTrace, type);
    }

    private static void Dispatch(string message, string stackTrace, LogType type)
    {
        if (WriteToConsole)
        {
            var writer = type == LogType.Log ? Console.Out : Console.Error;
            writer.WriteLine($"[{type}] {message}");
        }

        try
        {
            MessageReceived?.Invoke(message, stackTrace, type);
        }
        catch (Exception handlerFailure)
        {
            // A failing sink must not take the caller down with it.
            Console.Error.WriteLine("Log handler failed: " + handlerFailure.Message);
        }
    }
}
