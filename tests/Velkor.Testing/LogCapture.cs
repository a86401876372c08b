using Velkor.Engine.Core;
using Xunit;

namespace Velkor.Testing;

/// <summary>
/// Collects what the engine logs while alive: only what is logged on the thread that made it (where the test's
/// engine runs, so tests running beside it do not leak in), and with filters only the messages that mention one
/// of their texts.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly string[] _filters;
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<(LogType Type, string Message)> _entries = new();

    public LogCapture(params string[] filters)
    {
        _filters = filters;
        Log.MessageReceived += OnMessage;
    }

    /// <summary>Every message caught, with its type, in order.</summary>
    public List<(LogType Type, string Message)> Entries
    {
        get
        {
            lock (_entries)
                return [.. _entries];
        }
    }

    /// <summary>The warnings and errors caught, without plain information.</summary>
    public List<string> Messages => Select(static type => type != LogType.Log);

    /// <summary>Errors, failed assertions and exceptions.</summary>
    public List<string> Errors => Select(static type => type is LogType.Error or LogType.Assert or LogType.Exception);

    public List<string> Of(LogType type) => Select(t => t == type);

    public bool Contains(LogType type, string text) => Of(type).Exists(m => m.Contains(text, StringComparison.Ordinal));

    /// <summary>Forgets what was caught so far: the messages a test expected and has checked.</summary>
    public void Clear()
    {
        lock (_entries)
            _entries.Clear();
    }

    public string Dump() => string.Join("\n", Entries);

    /// <summary>Fails the test when an error was caught, listing what was logged.</summary>
    public void AssertNoErrors(string during)
    {
        var errors = Errors;
        Assert.True(errors.Count == 0, $"{during} logged {errors.Count} error(s):\n{string.Join("\n", errors)}");
    }

    public void Dispose() => Log.MessageReceived -= OnMessage;

    private List<string> Select(Func<LogType, bool> type)
    {
        var selected = new List<string>();
        lock (_entries)
        {
            foreach (var entry in _entries)
            {
                if (type(entry.Type))
                    selected.Add(entry.Message);
            }
        }

        return selected;
    }

    private void OnMessage(string message, string stackTrace, LogType type)
    {
        if (Environment.CurrentManagedThreadId != _thread || (_filters.Length > 0 && !Mentions(message)))
            return;
        lock (_entries)
            _entries.Add((type, message));
    }

    private bool Mentions(string message)
    {
        foreach (var filter in _filters)
        {
            if (message.Contains(filter, StringComparison.Ordinal))
                return true;
        }

        return false;
    }
}
