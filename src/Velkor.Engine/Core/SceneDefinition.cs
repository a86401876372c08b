namespace Velkor.Engine.Core;

/// <summary>Scene data written as code: builds the objects of one scene.</summary>
public abstract class SceneDefinition
{
    public abstract string Name { get; }

    public abstract int BuildIndex { get; }

    /// <summary>Creates the scene's objects; each yielded value is the share of the build done so far (0..1).</summary>
    public abstract IEnumerable<float> Build(Construction construction);
}

/// <summary>An object template: builds a hierarchy that is woken after it has been placed.</summary>
public abstract class ObjectTemplate
{
    public abstract string Name { get; }

    /// <summary>Creates the template's objects and returns the root.</summary>
    public abstract GameObject Build(Construction construction);
}
