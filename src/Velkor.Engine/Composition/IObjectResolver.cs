using System.Diagnostics.CodeAnalysis;

namespace Velkor.Engine.Composition;

/// <summary>A built scope's answers: instances of registered services, and filling of marked fields.</summary>
public interface IObjectResolver
{
    /// <summary>The instance registered for <typeparamref name="T"/>; throws <see cref="CompositionException"/> when there is none.</summary>
    T Resolve<T>();

    object Resolve(Type serviceType);

    bool TryResolve<T>([MaybeNullWhen(false)] out T instance);

    /// <summary>Fills the marked fields of an object made outside the scope.</summary>
    void Inject(object instance);
}
