using Velkor.Engine.Core;

namespace Velkor.Engine.Localization;

/// <summary>
/// The loading of the string tables, which runs off the main loop. It completes on the main loop, at the first look
/// after the loading finished: <see cref="IsDone"/>, <see cref="WaitForCompletion"/>, or the engine's frame start
/// when the localization system is installed in an engine.
/// </summary>
public sealed class InitializationOperation
{
    private readonly Task<LoadedTables> _loading;
    private readonly Action<LoadedTables> _finish;
    private Action<InitializationOperation>? _completed;
    private bool _isDone;

    internal InitializationOperation(Task<LoadedTables> loading, Action<LoadedTables> finish)
    {
        _loading = loading;
        _finish = finish;
    }

    public bool IsDone
    {
        get
        {
            if (!_isDone && _loading.IsCompleted)
                Complete();
            return _isDone;
        }
    }

    /// <summary>Raised once, on the main loop, when the tables are in place; a handler added afterwards runs at once.</summary>
    public event Action<InitializationOperation>? Completed
    {
        add
        {
            if (IsDone)
                Notify(value);
            else
                _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Blocks until the tables are loaded, then completes.</summary>
    public void WaitForCompletion()
    {
        if (_isDone)
            return;
        ((IAsyncResult)_loading).AsyncWaitHandle.WaitOne();
        Complete();
    }

    private void Complete()
    {
        _isDone = true;
        if (_loading.IsCompletedSuccessfully)
        {
            _finish(_loading.Result);
        }
        else
        {
            Log.Error("Localization: loading the string tables failed: " + _loading.Exception?.GetBaseException().Message);
            _finish(new LoadedTables());
        }

        var handlers = _completed;
        _completed = null;
        Notify(handlers);
    }

    private void Notify(Action<InitializationOperation>? handlers)
    {
        try
        {
            handlers?.Invoke(this);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }
}
