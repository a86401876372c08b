/*
 * Subscribes to the engine log on construction and stores each message with its type until
 * Dispose, so that a test can ask what was logged.
 */
using Velkor.Engine.Core;

namespace Velkor.Engine.Tests;

/// <summary>Collects the engine log while alive, keeping the console quiet. Other tests may log at the same time.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<(string Message, LogType Type)> _messages = new();

    public LogCapture()
    {
        Log.WriteToConsole = false;
        Log.MessageReceived += OnMessage;
    }

    public bool Contains(LogType type, string text)
    {
        // Reads take the same lock as OnMessage, because another thread may log during the search.
        // The text may stand anywhere in the message, with case significant.
        lock (_messages)
            return _messages.Exists(m => m.Type == type && m.Message.Contains(text, StringComparison.Ordinal));
    }

    public string Dump()
    {
        lock (_messages)
            return string.Join("\n", _messages);
    }

    public void Dispose()
    {
        Log.MessageReceived -= OnMessage;
        Log.WriteToConsole = true;
    }

    private void OnMessage(string message, string stackTrace, LogType type)
    {
        lock (_messages)
            _messages.Add((message, type));
    }
}
