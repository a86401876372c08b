namespace Velkor.Engine.Composition;

/// <summary>How long an instance made by a scope lives. Scopes have no children, so scoped and singleton both mean one per scope.</summary>
public enum Lifetime
{
    /// <summary>A new instance at every resolution.</summary>
    Transient,

    /// <summary>One instance per scope, made when first needed.</summary>
    Scoped,

    /// <summary>One instance per scope, made when first needed.</summary>
    Singleton,
}
