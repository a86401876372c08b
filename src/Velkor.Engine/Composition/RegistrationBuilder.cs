/*
 * Adds service types to one registration that the container builder already holds, returning
 * itself so calls can be chained. The resolver reads the list when it is constructed, so names
 * added later have no effect.
 */
namespace Velkor.Engine.Composition;

/// <summary>Names the services a registration answers for; with none named it answers for its own class.</summary>
public sealed class RegistrationBuilder
{
    private readonly Registration _registration;

    internal RegistrationBuilder(Registration registration) => _registration = registration;

    public RegistrationBuilder As<TService>()
    {
        var service = typeof(TService);
        // Checked here because the resolver later casts the instance to the service type.
        if (!service.IsAssignableFrom(_registration.ImplementationType))
            throw new CompositionException($"{TypeNames.Of(_registration.ImplementationType)} cannot answer for {TypeNames.Of(service)}: it is not one.");
        _registration.ServiceTypes.Add(service);
        return this;
    }

    public RegistrationBuilder AsSelf()
    {
        _registration.ServiceTypes.Add(_registration.ImplementationType);
        return this;
    }

    public RegistrationBuilder AsImplementedInterfaces()
    {
        _registration.ServiceTypes.AddRange(_registration.ImplementationType.GetInterfaces());
        return this;
    }
}
