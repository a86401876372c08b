using Velkor.Engine.Core;

namespace Velkor.Game.Tests.Support;

/// <summary>Records the engine log's messages that contain a text (a test's own folder, say); other tests may log at the same time.</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly string _text;
    private readonly List<(LogType Type, string Message)> _messages = new();

    public LogRecorder(string text)
    {
        _text = text;
        Log.MessageReceived += OnMessage;
    }

    public List<string> Of(LogType type)
    {
        lock (_messages)
            return _messages.Where(m => m.Type == type).Select(m => m.Message).ToList();
    }

    public void Dispose() => Log.MessageReceived -= OnMessage;

    private void OnMessage(string message, string stackTrace, LogType type)
    {
        if (!message.Contains(_text, StringComparison.Ordinal))
            return;
        lock (_messages)
            _messages.Add((type, message));
    }
}
