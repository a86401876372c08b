/*
 * Maps service types to registrations and makes instances through them. The constructor fills the
 * map, Verify must then run before anything is resolved, and Resolve, TryResolve and Inject ask
 * the registration found for its instance. Making one can call back into this resolver for its
 * dependencies.
 */
using System.Diagnostics.CodeAnalysis;

namespace Velkor.Engine.Composition;

/// <summary>The container of one scope: each service type answered by its last registration.</summary>
internal sealed class ObjectResolver : IObjectResolver
{
    private readonly Dictionary<Type, Registration> _byService = new();

    public ObjectResolver(List<Registration> registrations)
    {
        foreach (var registration in registrations)
        {
            // With no service named the implementation type is the key; once any is named, that
            // type answers only if it is among them.
            if (registration.ServiceTypes.Count == 0)
                _byService[registration.ImplementationType] = registration;
            foreach (var service in registration.ServiceTypes)
                _byService[service] = registration;
        }
    }

    public bool IsRegistered(Type serviceType) => _byService.ContainsKey(serviceType);

    /// <summary>Verifies every registration that still answers for a service; those replaced by a later one are never made.</summary>
    public void Verify()
    {
        // A registration under two services is visited twice, so its Verify has to bear
        // repetition.
        foreach (var registration in _byService.Values)
            registration.Verify(this);
    }

    public T Resolve<T>() => (T)Resolve(typeof(T));

    public object Resolve(Type serviceType) =>
        _byService.TryGetValue(serviceType, out var registration)
            ? registration.GetInstance(this)
            : throw new CompositionException($"Nothing is registered for {TypeNames.Of(serviceType)}.");

    public bool TryResolve<T>([MaybeNullWhen(false)] out T instance)
    {
        if (_byService.TryGetValue(typeof(T), out var registration))
        {
            // False means only that nothing is registered; a failure while making the instance
            // still throws.
            instance = (T)registration.GetInstance(this);
            return true;
        }

        instance = default;
        return false;
    }

    public void Inject(object instance)
    {
        var type = instance.GetType();
        foreach (var field in InjectableFields.Of(type))
        {
            // Looks up the exact declared field type, so a registered subclass does not satisfy a
            // base-class field unless registered as that base.
            if (_byService.TryGetValue(field.FieldType, out var registration))
                field.Field.SetValue(instance, registration.GetInstance(this));
            else if (!field.IsOptional)
                throw new CompositionException(InjectableFields.Describe(type, field));
        }
    }
}
