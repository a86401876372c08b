using Velkor.Engine.Core;

namespace Velkor.Game.Tests.Support;

/// <summary>
/// What is logged on the test's own thread from now on: a headless engine runs on the thread that ticks it, and
/// other tests, logging at the same time, run on theirs.
/// </summary>
internal sealed class ThreadLog : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;

    public ThreadLog() => Log.MessageReceived += OnMessage;

    /// <summary>Errors, failed assertions and exceptions.</summary>
    public List<string> Errors { get; } = new();

    public List<string> Warnings { get; } = new();

    public void Dispose() => Log.MessageReceived -= OnMessage;

    private void OnMessage(string message, string stackTrace, LogType type)
    {
        if (Environment.CurrentManagedThreadId != _thread)
            return;
        if (type == LogType.Warning)
            Warnings.Add(message);
        else if (type != LogType.Log)
            Errors.Add(message);
    }
}
