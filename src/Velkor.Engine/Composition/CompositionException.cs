namespace Velkor.Engine.Composition;

/// <summary>A scope cannot be built or cannot answer: a missing registration, component or constructor.</summary>
public sealed class CompositionException : Exception
{
    public CompositionException(string message)
        : base(message)
    {
    }
}
