using System.Collections;
using Velkor.Engine.Tweening;

namespace Velkor.Engine.Core;

/// <summary>
/// Behaviour attached to a game object. Override only the callbacks you need: the engine calls a frame,
/// physics-step or late-frame callback only on types that override it.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    // Where this component sits in each of the engine's callback lists; -1 when not listed.
    internal readonly int[] CallbackSlots = { -1, -1, -1, -1 };

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object.");

    public Transform Transform => GameObject.Transform;

    public GameEngine Engine => GameObject.Engine;

    public GameTime Time => GameObject.Engine.Time;

    public TweenManager Tweens => GameObject.Engine.Tweens;

    public string Name => GameObject.Name;

    public bool IsDestroyed { get; private set; }

    /// <summary>Unique among the engine's live objects and components; given when the component is added to an object.</summary>
    public int InstanceId { get; private set; }

    internal bool IsAwake { get; private set; }

    /// <summary>Its wake callback threw; a component that wakes first and fails stops its construction.</summary>
    internal bool AwakeFailed { get; private set; }

    internal bool HasStarted { get; private set; }

    /// <summary>Whether enable callbacks have run for the current active-and-enabled period.</summary>
    internal bool IsLive { get; private set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed)
                return;
            _enabled = value;
            GameObject.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _gameObject is { ActiveInHierarchy: true };

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a waiting routine that ends with this component's object, or when stopped.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Called once, when the component first becomes active, after its scope filled its fields.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Called just before the component's first frame.</summary>
    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    internal void Attach(GameObject gameObject)
    {
        if (_gameObject is not null)
            throw new InvalidOperationException($"{GetType().Name} is already attached to {_gameObject.Name}.");
        _gameObject = gameObject;
        InstanceId = gameObject.Engine.NextInstanceId();
    }

    internal void RunAwake()
    {
        IsAwake = true;
        AwakeFailed = !Invoke(this, static c => c.Awake());
    }

    internal void RunStart()
    {
        HasStarted = true;
        Invoke(this, static c => c.Start());
    }

    internal void SetLive(bool live)
    {
        if (IsLive == live)
            return;
        IsLive = live;
        if (live)
            Invoke(this, static c => c.OnEnable());
        else
            Invoke(this, static c => c.OnDisable());
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        if (IsAwake)
            Invoke(this, static c => c.OnDestroy());
    }

    /// <summary>Runs a callback so that its exception is logged and the rest of the frame goes on; false when it threw.</summary>
    internal static bool Invoke(Component component, Action<Component> callback)
    {
        try
        {
            callback(component);
            return true;
        }
        catch (Exception exception)
        {
            component.Engine.Failures.Report(exception);
            return false;
        }
    }
}
