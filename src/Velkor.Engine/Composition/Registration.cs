namespace Velkor.Engine.Composition;

/// <summary>One registration of a scope: how its instance is made, how long it lives, which services it answers for.</summary>
internal abstract class Registration
{
    private object? _instance;
    private bool _making;

    protected Registration(Type implementationType, Lifetime lifetime)
    {
        ImplementationType = implementationType;
        Lifetime = lifetime;
    }

    public Type ImplementationType { get; }

    public Lifetime Lifetime { get; }

    /// <summary>The services named for it; none means it answers for its implementation type.</summary>
    public List<Type> ServiceTypes { get; } = new();

    public object GetInstance(ObjectResolver resolver)
    {
        if (_instance is not null)
            return _instance;
        if (_making)
            throw new CompositionException($"{TypeNames.Of(ImplementationType)} depends on itself.");
        _making = true;
        object made;
        try
        {
            made = Make(resolver);
        }
        finally
        {
            _making = false;
        }

        if (Lifetime != Lifetime.Transient)
            _instance = made;
        return made;
    }

    /// <summary>Checks at build time that everything the instance will need is registered.</summary>
    public virtual void Verify(ObjectResolver resolver)
    {
    }

    protected abstract object Make(ObjectResolver resolver);
}

/// <summary>An instance given by a function: a factory, or an existing component.</summary>
internal sealed class FactoryRegistration : Registration
{
    private readonly Func<IObjectResolver, object?> _factory;

    public FactoryRegistration(Type implementationType, Func<IObjectResolver, object?> factory, Lifetime lifetime)
        : base(implementationType, lifetime) => _factory = factory;

    protected override object Make(ObjectResolver resolver) =>
        _factory(resolver) ?? throw new CompositionException($"The factory of {TypeNames.Of(ImplementationType)} returned nothing.");
}
