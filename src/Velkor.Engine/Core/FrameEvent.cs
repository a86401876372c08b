namespace Velkor.Engine.Core;

/// <summary>
/// The handlers of one of the engine's frame events. Each runs in its own guard, so one that throws is logged and
/// the others and the rest of the frame still run. A handler added or removed while they run (one that removes
/// itself) takes effect from the next raise; the raise in progress completes with the handlers it started with.
/// </summary>
internal sealed class FrameEvent
{
    private readonly FailureLog _failures;
    private Action[] _handlers = [];

    public FrameEvent(FailureLog failures) => _failures = failures;

    public void Add(Action? handler)
    {
        if (handler is null)
            return;
        var handlers = new Action[_handlers.Length + 1];
        _handlers.CopyTo(handlers, 0);
        handlers[^1] = handler;
        _handlers = handlers;
    }

    /// <summary>Removes the last subscription of this handler, as removing from an event does.</summary>
    public void Remove(Action? handler)
    {
        if (handler is null)
            return;
        var index = Array.LastIndexOf(_handlers, handler);
        if (index < 0)
            return;
        var handlers = new Action[_handlers.Length - 1];
        Array.Copy(_handlers, handlers, index);
        Array.Copy(_handlers, index + 1, handlers, index, handlers.Length - index);
        _handlers = handlers;
    }

    public void Raise()
    {
        var handlers = _handlers;
        for (var i = 0; i < handlers.Length; i++)
        {
            try
            {
                handlers[i]();
            }
            catch (Exception exception)
            {
                _failures.Report(exception);
            }
        }
    }
}
