/*
 * Gathers what a scope's Configure asks for and turns it into a resolver. Each Register method
 * appends a registration and hands back a RegistrationBuilder over that same object, so services
 * named afterwards still count, provided they are named before Build.
 */
using Velkor.Engine.Core;

namespace Velkor.Engine.Composition;

/// <summary>Collects a scope's registrations in order, then builds and verifies its resolver.</summary>
internal sealed class ContainerBuilder : IContainerBuilder
{
    private readonly List<Registration> _registrations = new();

    /// <summary>The existing components registered, whose marked fields the scope fills when it is built.</summary>
    public List<Component> Components { get; } = new();

    public RegistrationBuilder Register<TImplementation>(Lifetime lifetime) where TImplementation : class =>
        Add(new TypeRegistration(typeof(TImplementation), lifetime));

    public RegistrationBuilder Register<T>(Func<IObjectResolver, T> factory, Lifetime lifetime) where T : class
    {
        ArgumentNullException.ThrowIfNull(factory);
        return Add(new FactoryRegistration(typeof(T), factory, lifetime));
    }

    public RegistrationBuilder RegisterComponent<T>(T? component) where T : Component
    {
        if (component is null)
            throw new CompositionException($"There is no {TypeNames.Of(typeof(T))} to register: the component is missing.");
        Components.Add(component);
        // Uses the runtime class, not T, so a derived component answers for its own class. AsSelf
        // names that class explicitly, because a later As would otherwise drop it.
        return Add(new FactoryRegistration(component.GetType(), _ => component, Lifetime.Singleton)).AsSelf();
    }

    public ObjectResolver Build()
    {
        var resolver = new ObjectResolver(_registrations);
        // Runs once the resolver knows every registration, so the order of registering does not
        // limit which constructors fit.
        resolver.Verify();
        return resolver;
    }

    private RegistrationBuilder Add(Registration registration)
    {
        _registrations.Add(registration);
        return new RegistrationBuilder(registration);
    }
}
