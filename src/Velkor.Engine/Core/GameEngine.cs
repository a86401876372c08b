using System.Numerics;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Tweening;

namespace Velkor.Engine.Core;

/// <summary>Advances the simulation by one physics step.</summary>
public interface IPhysicsStepper
{
    void Step(float deltaTime);
}

/// <summary>Draws one frame: cameras, full-screen passes, then the UI.</summary>
public interface IFrameRenderer
{
    void Render();
}

/// <summary>
/// One engine instance: time, scenes, objects, callbacks and routines, run frame by frame by a host.
/// </summary>
public sealed class GameEngine
{
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(GameObject Target, double Due)> _delayedDestroys = new();
    private readonly Dictionary<Type, object> _modules = new();
    private readonly FrameEvent _frameStarted;
    private readonly FrameEvent _lateFrame;
    private readonly FrameEvent _frameEnded;
    private int _lastInstanceId;

    public GameEngine()
    {
        Failures = new FailureLog();
        _frameStarted = new FrameEvent(Failures);
        _lateFrame = new FrameEvent(Failures);
        _frameEnded = new FrameEvent(Failures);
        Time = new GameTime();
        Callbacks = new CallbackRegistry(Failures);
        Routines = new RoutineScheduler(Time);
        Scenes = new SceneManager(this);
        Tweens = new TweenManager();
        Random = new RandomSource();
    }

    public GameTime Time { get; }

    public SceneManager Scenes { get; }

    public RoutineScheduler Routines { get; }

    /// <summary>Tweens of this engine, on game or real time; they tick after the late-frame callbacks.</summary>
    public TweenManager Tweens { get; }

    /// <summary>The random source game code draws from.</summary>
    public RandomSource Random { get; set; }

    /// <summary>Steps the physics world; none in an engine without physics.</summary>
    public IPhysicsStepper? Physics { get; set; }

    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Raised at the start of every frame, before any callback (input devices poll here).</summary>
    /// <remarks>As with every frame event, a handler that throws is logged and the frame goes on.</remarks>
    public event Action? FrameStarted
    {
        add => _frameStarted.Add(value);
        remove => _frameStarted.Remove(value);
    }

    /// <summary>Raised after the late-frame callbacks and tweens (per-frame systems such as audio and UI run here).</summary>
    public event Action? LateFrame
    {
        add => _lateFrame.Add(value);
        remove => _lateFrame.Remove(value);
    }

    /// <summary>Raised at the very end of a frame, after destruction.</summary>
    public event Action? FrameEnded
    {
        add => _frameEnded.Add(value);
        remove => _frameEnded.Remove(value);
    }

    public bool InFrame { get; private set; }

    /// <summary>An engine module (physics world, input, audio...) by its type; none when it is not installed.</summary>
    public T? GetModule<T>() where T : class => _modules.TryGetValue(typeof(T), out var module) ? (T)module : null;

    /// <summary>The installed module of this type; a missing one fails at once, naming the step that installs it.</summary>
    public T RequireModule<T>(string installedBy) where T : class =>
        GetModule<T>() ?? throw new InvalidOperationException($"{typeof(T).Name} is not installed on this engine: {installedBy} installs it.");

    /// <summary>Installs a module; an engine holds one of each type, so a second is refused.</summary>
    public void AddModule<T>(T module) where T : class
    {
        ArgumentNullException.ThrowIfNull(module);
        if (!_modules.TryAdd(typeof(T), module))
            throw new InvalidOperationException($"This engine already has its {typeof(T).Name}.");
    }

    /// <summary>Puts a module in place of the installed one of its type: a test's stand-in, for one.</summary>
    public void ReplaceModule<T>(T module) where T : class
    {
        ArgumentNullException.ThrowIfNull(module);
        if (!_modules.ContainsKey(typeof(T)))
            throw new InvalidOperationException($"This engine has no {typeof(T).Name} to replace.");
        _modules[typeof(T)] = module;
    }

    internal CallbackRegistry Callbacks { get; }

    /// <summary>What the engine's guards caught: each kind logged once.</summary>
    internal FailureLog Failures { get; }

    /// <summary>Creates an object in the active scene; its components wake as they are added.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var scene = parent?.GameObject.Scene ?? Scenes.ActiveScene;
        var gameObject = new GameObject(this, name, scene);
        scene.Attach(gameObject);
        if (parent is not null)
            gameObject.Transform.SetParent(parent, keepWorldPose: false);
        return gameObject;
    }

    /// <summary>Builds a template, places it, then wakes it (its composition scope first).</summary>
    public GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var construction = new Construction(this, parent?.GameObject.Scene ?? Scenes.ActiveScene);
        var root = template.Build(construction);
        if (parent is not null)
            root.Transform.SetParent(parent, keepWorldPose: false);
        root.Transform.SetPositionAndRotation(position, rotation);
        construction.Finish();
        return root;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(GameObject gameObject)
    {
        if (gameObject.IsDestroyed || gameObject.IsDestroying)
            return;
        gameObject.IsDestroying = true;
        _destroyQueue.Add(gameObject);
    }

    /// <summary>Destroys the object after this many seconds of game time.</summary>
    public void Destroy(GameObject gameObject, float delaySeconds)
    {
        if (delaySeconds <= 0f)
            Destroy(gameObject);
        else
            _delayedDestroys.Add((gameObject, Time.Time + delaySeconds));
    }

    public void Destroy(Component component)
    {
        if (!component.IsDestroyed && !_componentDestroyQueue.Contains(component))
            _componentDestroyQueue.Add(component);
    }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real seconds.</summary>
    public void Tick(float realDeltaSeconds)
    {
        InFrame = true;
        Time.BeginFrame(realDeltaSeconds);
        _frameStarted.Raise();
        Scenes.AdvanceAsyncLoads();
        Callbacks.RunStarts();
        RunPhysicsSteps();
        Callbacks.RunUpdate();
        Routines.ResumeFrameWaits();
        Callbacks.RunLateUpdate();
        Tweens.Tick(Time.FrameDeltaTime, Time.UnscaledDeltaTime);
        _lateFrame.Raise();
        Render();
        Routines.ResumeEndOfFrameWaits();
        RunDestruction();
        InFrame = false;
        Scenes.RunPendingLoad();
        _frameEnded.Raise();
    }

    internal int NextInstanceId() => ++_lastInstanceId;

    // A frame that fails to draw is logged; the game goes on and the next frame is drawn anew.
    private void Render()
    {
        try
        {
            Renderer?.Render();
        }
        catch (Exception exception)
        {
            Failures.Report(exception);
        }
    }

    private void RunPhysicsSteps()
    {
        // The step length is read at each use: it may change between steps.
        while (Time.PhysicsTime + Time.FixedDeltaTime <= Time.Time + 1e-9)
        {
            var step = Time.FixedDeltaTime;
            Time.InPhysicsStep = true;
            Callbacks.RunFixedUpdate();
            Physics?.Step(step);
            Routines.ResumePhysicsStepWaits();
            Time.InPhysicsStep = false;
            Time.PhysicsTime += step;
        }
    }

    private void RunDestruction()
    {
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].Due <= Time.Time)
            {
                Destroy(_delayedDestroys[i].Target);
                _delayedDestroys.RemoveAt(i);
            }
        }

        for (var i = 0; i < _componentDestroyQueue.Count; i++)
            _componentDestroyQueue[i].GameObject.DestroyComponentNow(_componentDestroyQueue[i]);
        _componentDestroyQueue.Clear();

        // Destroying can queue more (an OnDestroy that destroys another object): run until empty.
        for (var i = 0; i < _destroyQueue.Count; i++)
            _destroyQueue[i].DestroyNow();
        _destroyQueue.Clear();
    }
}
