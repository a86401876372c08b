/*
 * Builds instances by reflection in two stages. Verify chooses a constructor against the finished
 * set of registrations and remembers its parameter types; Make later resolves those types, invokes
 * the constructor and has the resolver fill the marked fields. Missing dependencies therefore
 * surface while the scope is built, not at first use.
 */
using System.Reflection;

namespace Velkor.Engine.Composition;

/// <summary>A class the scope constructs itself: constructor injection, then its marked fields.</summary>
internal sealed class TypeRegistration : Registration
{
    private ConstructorInfo? _constructor;
    private Type[] _parameterTypes = Type.EmptyTypes;

    public TypeRegistration(Type implementationType, Lifetime lifetime)
        : base(implementationType, lifetime)
    {
    }

    /// <summary>Picks the greediest public constructor whose parameters are all registered and checks the marked fields.</summary>
    public override void Verify(ObjectResolver resolver)
    {
        // The choice is already made when this registration answers for several services.
        if (_constructor is not null)
            return;
        var constructors = ImplementationType.GetConstructors();
        if (constructors.Length == 0)
            throw new CompositionException($"{TypeNames.Of(ImplementationType)} has no public constructor.");
        Array.Sort(constructors, static (a, b) => b.GetParameters().Length.CompareTo(a.GetParameters().Length));
        // Takes the first match, longest first: with constructors of three and one parameters, an
        // unregistered type among the three leaves the shorter one. If none fits, the error
        // describes the longest.
        _constructor = Array.Find(constructors, c => Array.TrueForAll(c.GetParameters(), p => resolver.IsRegistered(p.ParameterType)))
            ?? throw new CompositionException(DescribeMissingParameter(constructors[0], resolver));
        _parameterTypes = Array.ConvertAll(_constructor.GetParameters(), static p => p.ParameterType);

        foreach (var field in InjectableFields.Of(ImplementationType))
        {
            if (!field.IsOptional && !resolver.IsRegistered(field.FieldType))
                throw new CompositionException(InjectableFields.Describe(ImplementationType, field));
        }
    }

    protected override object Make(ObjectResolver resolver)
    {
        var constructor = _constructor ?? throw new InvalidOperationException($"{TypeNames.Of(ImplementationType)} was resolved before its scope verified it.");
        var arguments = new object[_parameterTypes.Length];
        // A dependency that leads back to this class fails in GetInstance, which is still making
        // it, instead of recursing without end.
        for (var i = 0; i < arguments.Length; i++)
            arguments[i] = resolver.Resolve(_parameterTypes[i]);
        // An exception from the constructor arrives unwrapped, so a CompositionException still
        // matches the scope's catch. Marked fields are filled only afterwards and cannot be used
        // inside the constructor.
        var instance = constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, arguments, null);
        resolver.Inject(instance);
        return instance;
    }

    private string DescribeMissingParameter(ConstructorInfo greediest, ObjectResolver resolver)
    {
        // Finds one for certain, since this constructor was just rejected for an unregistered
        // parameter.
        var missing = Array.Find(greediest.GetParameters(), p => !resolver.IsRegistered(p.ParameterType))!;
        return $"{TypeNames.Of(ImplementationType)}({missing.Name}): nothing is registered for {TypeNames.Of(missing.ParameterType)}";
    }
}
