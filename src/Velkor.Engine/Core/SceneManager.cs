namespace Velkor.Engine.Core;

/// <summary>The registry of scenes by build index and the loads that replace every loaded scene.</summary>
public sealed class SceneManager
{
    private readonly GameEngine _engine;
    private readonly Dictionary<int, SceneDefinition> _definitions = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadOperation> _asyncLoads = new();
    private readonly List<int> _pendingUnloads = new();
    private SceneDefinition? _pendingLoad;

    internal SceneManager(GameEngine engine)
    {
        _engine = engine;
        Persistent = new Scene("Kept objects", -1) { IsLoaded = true };
    }

    /// <summary>Holds the objects kept across scene changes.</summary>
    public Scene Persistent { get; }

    /// <summary>The scene that run-time objects are created in: the last one loaded.</summary>
    public Scene ActiveScene => _loaded.Count > 0 ? _loaded[^1] : Persistent;

    public int LoadedCount => _loaded.Count;

    public Scene GetLoaded(int index) => _loaded[index];

    /// <summary>Raised after a scene has been built and woken.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Raised when a scene's build throws. The failure is logged, what was built of the scene is dropped, and the
    /// scenes loaded before stay as they were: the game decides where to go from there.
    /// </summary>
    public event Action<SceneDefinition>? BuildFailed;

    public void Register(SceneDefinition definition)
    {
        if (!_definitions.TryAdd(definition.BuildIndex, definition))
            throw new ArgumentException($"Build index {definition.BuildIndex} is already taken by {_definitions[definition.BuildIndex].Name}.", nameof(definition));
    }

    public bool IsRegistered(int buildIndex) => _definitions.ContainsKey(buildIndex);

    /// <summary>Replaces every loaded scene with the scene of this index. Inside a frame it happens at the frame's end.</summary>
    public void LoadScene(int buildIndex)
    {
        var definition = GetDefinition(buildIndex);
        if (_engine.InFrame)
            _pendingLoad = definition;
        else
            LoadNow(definition);
    }

    /// <summary>Builds the scene a step per frame, then replaces every loaded scene with it.</summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        var operation = new SceneLoadOperation(GetDefinition(buildIndex));
        _asyncLoads.Add(operation);
        return operation;
    }

    /// <summary>
    /// Unloads the loaded scenes of this index at the end of the frame (outside a frame, at the end of the next one),
    /// leaving the others loaded; none loaded, nothing happens.
    /// </summary>
    public void UnloadSceneAsync(int buildIndex)
    {
        GetDefinition(buildIndex);
        if (!_pendingUnloads.Contains(buildIndex))
            _pendingUnloads.Add(buildIndex);
    }

    /// <summary>The first active and enabled component of this type among the loaded scenes and the kept objects.</summary>
    public T? FindFirst<T>() where T : class
    {
        for (var s = 0; s < _loaded.Count; s++)
        {
            var found = FindIn<T>(_loaded[s]);
            if (found is not null)
                return found;
        }

        return FindIn<T>(Persistent);
    }

    internal void MoveToPersistent(GameObject gameObject)
    {
        if (gameObject.Scene != Persistent)
            gameObject.MoveToScene(Persistent);
    }

    /// <summary>Advances asynchronous loads by one step each.</summary>
    internal void AdvanceAsyncLoads()
    {
        for (var i = 0; i < _asyncLoads.Count; i++)
        {
            var operation = _asyncLoads[i];
            if (operation.Steps is null)
            {
                operation.Scene = new Scene(operation.Definition.Name, operation.Definition.BuildIndex);
                operation.Construction = new Construction(_engine, operation.Scene);
            }

            if (!TryBuildStep(operation, out var more, out var failure))
            {
                _asyncLoads.RemoveAt(i);
                operation.Fail();
                Fail(operation.Definition, operation.Scene!, failure!);
                return;
            }

            if (more)
            {
                operation.Progress = 0.9f * Math.Clamp(operation.Steps!.Current, 0f, 1f);
                continue;
            }

            operation.Progress = 0.9f;
            _asyncLoads.RemoveAt(i);
            Activate(operation.Scene!, operation.Construction!);
            operation.Complete();
            return;
        }
    }

    internal void RunPendingLoad()
    {
        RunPendingUnloads();
        if (_pendingLoad is null)
            return;
        var definition = _pendingLoad;
        _pendingLoad = null;
        LoadNow(definition);
    }

    private void RunPendingUnloads()
    {
        foreach (var buildIndex in _pendingUnloads)
        {
            for (var i = _loaded.Count - 1; i >= 0; i--)
            {
                if (_loaded[i].BuildIndex != buildIndex)
                    continue;
                _loaded[i].DestroyAll();
                _loaded.RemoveAt(i);
            }
        }

        _pendingUnloads.Clear();
    }

    private static T? FindIn<T>(Scene scene) where T : class
    {
        for (var i = 0; i < scene.ObjectCount; i++)
        {
            var gameObject = scene.GetObject(i);
            if (!gameObject.ActiveInHierarchy)
                continue;
            for (var c = 0; c < gameObject.ComponentCount; c++)
            {
                if (gameObject.GetComponentAt(c) is T match and Component { IsActiveAndEnabled: true })
                    return match;
            }
        }

        return null;
    }

    private SceneDefinition GetDefinition(int buildIndex) =>
        _definitions.TryGetValue(buildIndex, out var definition)
            ? definition
            : throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene is registered under build index {buildIndex}.");

    private void LoadNow(SceneDefinition definition)
    {
        var scene = new Scene(definition.Name, definition.BuildIndex);
        var construction = new Construction(_engine, scene);
        try
        {
            foreach (var _ in definition.Build(construction))
            {
            }
        }
        catch (Exception exception)
        {
            Fail(definition, scene, exception);
            return;
        }

        Activate(scene, construction);
    }

    private static bool TryBuildStep(SceneLoadOperation operation, out bool more, out Exception? failure)
    {
        try
        {
            operation.Steps ??= operation.Definition.Build(operation.Construction!).GetEnumerator();
            more = operation.Steps.MoveNext();
            failure = null;
            return true;
        }
        catch (Exception exception)
        {
            more = false;
            failure = exception;
            return false;
        }
    }

    // Nothing of a scene that failed to build has woken: its objects are dropped as they are.
    private void Fail(SceneDefinition definition, Scene scene, Exception failure)
    {
        Log.Exception(failure, $"The {definition.Name} scene could not be built");
        scene.DestroyAll();
        BuildFailed?.Invoke(definition);
    }

    private void Activate(Scene scene, Construction construction)
    {
        for (var i = _loaded.Count - 1; i >= 0; i--)
            _loaded[i].DestroyAll();
        _loaded.Clear();
        _loaded.Add(scene);
        scene.IsLoaded = true;
        construction.Finish();
        SceneLoaded?.Invoke(scene);
    }
}
