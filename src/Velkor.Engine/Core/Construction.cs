namespace Velkor.Engine.Core;

/// <summary>
/// Objects being built for a scene or from a template. Their components do not wake until the whole
/// construction is finished; then components that wake first (composition scopes) go before all others.
/// </summary>
public sealed class Construction
{
    private readonly List<GameObject> _objects = new();

    internal Construction(GameEngine engine, Scene scene)
    {
        Engine = engine;
        Scene = scene;
    }

    public GameEngine Engine { get; }

    public Scene Scene { get; }

    public bool IsFinished { get; private set; }

    public GameObject Create(string name, Transform? parent = null)
    {
        if (IsFinished)
            throw new InvalidOperationException("This construction is finished; create run-time objects through the engine.");
        var gameObject = new GameObject(Engine, name, Scene) { AwaitsWake = true };
        Scene.Attach(gameObject);
        _objects.Add(gameObject);
        if (parent is not null)
            gameObject.Transform.SetParent(parent, keepWorldPose: false);
        return gameObject;
    }

    public GameObject Create(string name, GameObject parent) => Create(name, parent.Transform);

    /// <summary>
    /// Wakes everything built: first components that wake first, then the rest in build order.
    /// When one that wakes first fails (a scope that cannot be built), nothing else wakes: the build does not start.
    /// </summary>
    internal void Finish()
    {
        IsFinished = true;
        foreach (var gameObject in _objects)
            gameObject.AwaitsWake = false;

        if (!WakeFirstComponents())
        {
            foreach (var gameObject in _objects)
                gameObject.AwaitsWake = true;
            return;
        }

        foreach (var gameObject in _objects)
        {
            if (gameObject.IsDestroyed)
                continue;
            for (var i = 0; i < gameObject.ComponentCount; i++)
                gameObject.RefreshComponent(gameObject.GetComponentAt(i));
        }
    }

    private bool WakeFirstComponents()
    {
        var woke = true;
        foreach (var gameObject in _objects)
        {
            if (gameObject.IsDestroyed || !gameObject.ActiveInHierarchy)
                continue;
            for (var i = 0; i < gameObject.ComponentCount; i++)
            {
                var component = gameObject.GetComponentAt(i);
                if (component is not IWakesFirst)
                    continue;
                gameObject.RefreshComponent(component);
                woke &= !component.AwakeFailed;
            }
        }

        return woke;
    }
}
