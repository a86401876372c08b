using Velkor.Engine.Core;

namespace Velkor.Engine.Composition;

/// <summary>
/// The composition scope of a scene or template: when it wakes, before the other components built with it,
/// it registers its services and components and fills every marked field. A scope that cannot be built
/// logs why and stops the build, so nothing else of its scene or template wakes.
/// </summary>
public abstract class LifetimeScope : Component, IWakesFirst
{
    // Scene data: objects whose components (and their children's, inactive ones too) are filled without being registered.
    internal List<GameObject> _autoInjectGameObjects = new();

    private ObjectResolver? _container;

    public IObjectResolver Container =>
        _container ?? throw new InvalidOperationException($"{GetType().Name} on {Name} is not built: it builds when it wakes.");

    /// <summary>Scene data: adds an object to the list of objects to inject.</summary>
    public void AddAutoInjectObject(GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        _autoInjectGameObjects.Add(gameObject);
    }

    protected abstract void Configure(IContainerBuilder builder);

    protected internal sealed override void Awake()
    {
        try
        {
            _container = Build();
        }
        catch (CompositionException failure)
        {
            Log.Error($"{GetType().Name} on {Name} cannot be built: {failure.Message}");
            throw;
        }
    }

    private ObjectResolver Build()
    {
        var builder = new ContainerBuilder();
        Configure(builder);
        var container = builder.Build();

        var filled = new HashSet<Component>(ReferenceEqualityComparer.Instance);
        foreach (var component in builder.Components)
        {
            if (filled.Add(component))
                container.Inject(component);
        }

        var found = new List<Component>();
        foreach (var gameObject in _autoInjectGameObjects)
            gameObject.GetComponentsInChildren(found, includeInactive: true);
        foreach (var component in found)
        {
            if (filled.Add(component))
                container.Inject(component);
        }

        return container;
    }
}
