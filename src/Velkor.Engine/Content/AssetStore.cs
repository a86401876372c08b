using System.Text.Json;
using Velkor.Engine.Core;
using Velkor.Engine.Platform;

namespace Velkor.Engine.Content;

/// <summary>
/// Assets by key: tuning assets read from JSON files under the root folder, other kinds read by the loader
/// registered for their type, and assets registered in code. Loaded assets are shared and counted;
/// one is freed when its last handle is released. Completions come on the main loop, in a later frame.
/// A load may be started and waited for from another thread (a run-wide record read once); the store's lists are
/// guarded for that, and each load completes once, on whichever thread claims it first.
/// </summary>
public sealed class AssetStore
{
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly GameEngine _engine;
    private readonly Dictionary<Type, Loader> _loaders = new();
    private readonly Dictionary<string, object> _registered = new(StringComparer.Ordinal);
    private readonly Dictionary<(Type Type, string Key), CachedAsset> _cache = new();
    private readonly List<AssetHandle> _pending = new();
    private readonly Lock _gate = new();

    private AssetStore(GameEngine engine, string rootFolder)
    {
        _engine = engine;
        RootFolder = rootFolder;
        engine.FrameStarted += CompleteDueLoads;
    }

    /// <summary>The Assets folder beside the running program.</summary>
    public static string DefaultRootFolder => Path.Combine(AppContext.BaseDirectory, "Assets");

    public string RootFolder { get; }

    /// <summary>Puts a store reading from <paramref name="rootFolder"/> into the engine.</summary>
    public static AssetStore Install(GameEngine engine, string rootFolder)
    {
        var store = new AssetStore(engine, rootFolder);
        engine.AddModule(store);
        return store;
    }

    public static AssetStore Of(GameEngine engine) => engine.RequireModule<AssetStore>(EngineModules.InstallStep);

    /// <summary>Assets of type <typeparamref name="T"/> are read from the key's file with this extension (with its dot, as ".wav").</summary>
    public void RegisterLoader<T>(string extension, Func<string, T> load) where T : class
    {
        if (!extension.StartsWith('.'))
            throw new ArgumentException("An extension starts with a dot, as \".wav\".", nameof(extension));
        ArgumentNullException.ThrowIfNull(load);
        if (!_loaders.TryAdd(typeof(T), new Loader(extension, load)))
            throw new ArgumentException($"{typeof(T).Name} already has a loader.", nameof(load));
    }

    /// <summary>An asset made in code (an object template, for one), found by its key before any file.</summary>
    public void Register(string key, object asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(asset);
        if (!_registered.TryAdd(key, asset))
            throw new ArgumentException($"An asset is already registered under {key}.", nameof(key));
    }

    /// <summary>Starts a load; its completion comes in a later frame, never inside this call.</summary>
    public AssetHandle<T> LoadAsync<T>(string key) where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        var handle = new AssetHandle<T>(this, key, _engine.Time.FrameCount);
        lock (_gate)
            _pending.Add(handle);
        return handle;
    }

    /// <summary>
    /// Loads now an asset that a loader builds its own asset from (a rank's icon, a sound's clip). A failure is
    /// not logged here but thrown to the loader, so the asset it builds fails to load with one error naming both.
    /// </summary>
    public T LoadDependency<T>(string key) where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        try
        {
            return Acquire<T>(key);
        }
        catch (Exception exception)
        {
            throw new InvalidDataException($"{key} cannot be loaded: {exception.Message}", exception);
        }
    }

    /// <summary>The asset under this key, counted as one more reference; throws when it cannot be had.</summary>
    internal T Acquire<T>(string key) where T : class
    {
        lock (_gate)
            return AcquireLocked<T>(key);
    }

    private T AcquireLocked<T>(string key) where T : class
    {
        if (_registered.TryGetValue(key, out var registered))
            return registered as T ?? throw new InvalidCastException($"it is a {registered.GetType().Name}, not a {typeof(T).Name}.");

        if (_cache.TryGetValue((typeof(T), key), out var cached))
        {
            cached.References++;
            return (T)cached.Asset;
        }

        var asset = Read<T>(key);
        _cache.Add((typeof(T), key), new CachedAsset(asset));
        return asset;
    }

    internal void Release(Type type, string key)
    {
        CachedAsset? freed;
        lock (_gate)
        {
            if (!_cache.TryGetValue((type, key), out freed) || --freed.References > 0)
                return;
            _cache.Remove((type, key));
        }

        (freed.Asset as IDisposable)?.Dispose();
    }

    /// <summary>Takes a pending load off the list for the caller to complete; false when another has taken it.</summary>
    internal bool Claim(AssetHandle handle)
    {
        lock (_gate)
            return handle.IsPending && _pending.Remove(handle);
    }

    private T Read<T>(string key) where T : class
    {
        if (_loaders.TryGetValue(typeof(T), out var loader))
            return (T)(loader.Load(PathOf(key, loader.Extension)) ?? throw new InvalidDataException("its loader returned nothing."));

        using var stream = File.OpenRead(PathOf(key, ".json"));
        return JsonSerializer.Deserialize<T>(stream, JsonOptions) ?? throw new InvalidDataException("the file holds null.");
    }

    private string PathOf(string key, string extension) => Path.Combine(RootFolder, key + extension);

    private void CompleteDueLoads()
    {
        var frame = _engine.Time.FrameCount;
        while (TakeDueLoad(frame) is { } handle)
            handle.Complete();
    }

    // One at a time, in the order asked for: a completion may start loads, or wait for one still on the list.
    private AssetHandle? TakeDueLoad(long frame)
    {
        lock (_gate)
        {
            for (var i = 0; i < _pending.Count; i++)
            {
                var handle = _pending[i];
                // Loads started by a completion have this frame's number and wait for the next.
                if (handle.IsPending && handle.RequestFrame >= frame)
                    continue;
                _pending.RemoveAt(i);
                if (handle.IsPending)
                    return handle;
                i--;
            }

            return null;
        }
    }

    private sealed record Loader(string Extension, Func<string, object?> Load);

    private sealed class CachedAsset
    {
        public CachedAsset(object asset) => Asset = asset;

        public object Asset { get; }

        public int References { get; set; } = 1;
    }
}
