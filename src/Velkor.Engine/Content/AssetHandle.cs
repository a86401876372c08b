using Velkor.Engine.Core;

namespace Velkor.Engine.Content;

/// <summary>One load of an asset by key. It holds a reference to the cached asset until released.</summary>
public abstract class AssetHandle
{
    private bool _released;

    // Read by a thread that waits for a load another thread is completing.
    private volatile AssetStatus _status;

    private protected AssetHandle(AssetStore store, string key, long requestFrame)
    {
        Store = store;
        Key = key;
        RequestFrame = requestFrame;
    }

    public string Key { get; }

    public AssetStatus Status
    {
        get => _status;
        private protected set => _status = value;
    }

    public bool IsDone => Status != AssetStatus.Pending;

    /// <summary>Why the load failed, naming the key; none when it did not.</summary>
    public string? Error { get; private protected set; }

    /// <summary>The frame the load was asked for in; it completes in a later one.</summary>
    internal long RequestFrame { get; }

    internal bool IsPending => !IsDone && !_released;

    private protected AssetStore Store { get; }

    /// <summary>Gives up this reference; the asset is freed when no handle holds it. A pending load is dropped.</summary>
    public void Release()
    {
        if (_released)
            return;
        _released = true;
        if (Status == AssetStatus.Succeeded)
            ReleaseAsset();
    }

    public override string ToString() => Key;

    /// <summary>Loads now and raises the completion.</summary>
    internal abstract void Complete();

    private protected abstract void ReleaseAsset();
}

public sealed class AssetHandle<T> : AssetHandle where T : class
{
    internal AssetHandle(AssetStore store, string key, long requestFrame)
        : base(store, key, requestFrame)
    {
    }

    /// <summary>Raised once, on the main loop, when the load has succeeded or failed.</summary>
    public event Action<AssetHandle<T>>? Completed;

    /// <summary>The asset once the load succeeded; none before, after a failure or after release.</summary>
    public T? Result { get; private set; }

    /// <summary>Blocks until the asset is loaded: loads it now when still pending. None when the load failed.</summary>
    public T? WaitForCompletion()
    {
        if (Store.Claim(this))
            Complete();
        // Taken by the store's own frame on another thread: it is being loaded there now.
        var spin = new SpinWait();
        while (IsPending)
            spin.SpinOnce();
        return Result;
    }

    internal override void Complete()
    {
        try
        {
            Result = Store.Acquire<T>(Key);
            Status = AssetStatus.Succeeded;
        }
        catch (Exception exception)
        {
            Error = $"Failed to load asset {Key}: {exception.Message}";
            Status = AssetStatus.Failed;
            Log.Error(Error);
        }

        try
        {
            Completed?.Invoke(this);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    private protected override void ReleaseAsset()
    {
        Result = null;
        Store.Release(typeof(T), Key);
    }
}
