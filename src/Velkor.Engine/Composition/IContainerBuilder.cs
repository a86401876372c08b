using Velkor.Engine.Core;

namespace Velkor.Engine.Composition;

/// <summary>What a scope registers while it configures itself. A later registration of a service replaces the earlier one.</summary>
public interface IContainerBuilder
{
    /// <summary>A class made by the scope when first needed, through its greediest public constructor whose parameters are registered.</summary>
    RegistrationBuilder Register<TImplementation>(Lifetime lifetime) where TImplementation : class;

    /// <summary>A service made by a factory that receives the scope's resolver.</summary>
    RegistrationBuilder Register<T>(Func<IObjectResolver, T> factory, Lifetime lifetime) where T : class;

    /// <summary>An existing component, answering for its own class and whatever else is named; its marked fields are filled when the scope is built. A missing component fails the build.</summary>
    RegistrationBuilder RegisterComponent<T>(T? component) where T : Component;
}
