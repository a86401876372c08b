using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Velkor.Engine.Core;
using Rl = Raylib_cs.Raylib;

namespace Velkor.Engine.Raylib.Platform;

/// <summary>
/// Raylib's own messages, which it would print to the console: its warnings and errors join the engine log (so
/// they reach the log file), its information is dropped. The audio thread logs too; its messages wait for the
/// main thread, since the log's sinks are not shared between threads.
/// </summary>
internal static unsafe class RaylibLog
{
    private const string Prefix = "Raylib: ";

    private static readonly ConcurrentQueue<(LogType Type, string Message)> FromOtherThreads = new();

    private static int _mainThread;

    public static void Install()
    {
        _mainThread = Environment.CurrentManagedThreadId;
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Runs <paramref name="action"/> with Raylib's warnings unheard: for a step whose outcome the caller reports itself.</summary>
    public static void Quietly(Action action)
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            action();
        }
        finally
        {
            Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    /// <summary>Logs what other threads said since the last call; on the main thread, once a frame.</summary>
    public static void DeliverPending()
    {
        while (FromOtherThreads.TryDequeue(out var message))
            Write(message.Type, message.Message);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* format, sbyte* arguments)
    {
        // An exception must not cross back into native code: that ends the process.
        try
        {
            var type = level >= (int)TraceLogLevel.Error ? LogType.Error : LogType.Warning;
            var message = Prefix + Logging.GetLogMessage((nint)format, (nint)arguments);
            if (Environment.CurrentManagedThreadId == _mainThread)
                Write(type, message);
            else
                FromOtherThreads.Enqueue((type, message));
        }
        catch (Exception)
        {
        }
    }

    private static void Write(LogType type, string message)
    {
        if (type == LogType.Error)
            Log.Error(message);
        else
            Log.Warning(message);
    }
}
