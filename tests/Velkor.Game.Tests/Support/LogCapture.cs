using Velkor.Engine.Core;

namespace Velkor.Game.Tests.Support;

/// <summary>Collects warnings and errors that mention any of the texts; other tests may log at the same time.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly string[] _filters;

    public LogCapture(params string[] filters)
    {
        _filters = filters;
        Log.MessageReceived += OnMessage;
    }

    public List<string> Messages { get; } = new();

    public void Dispose() => Log.MessageReceived -= OnMessage;

    private void OnMessage(string message, string stackTrace, LogType type)
    {
        if (type != LogType.Log && _filters.Any(message.Contains))
        {
            lock (Messages)
                Messages.Add(message);
        }
    }
}
