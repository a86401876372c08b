namespace Velkor.Engine.Input;

/// <summary>
/// A binding row of a map. A composite row (path "1DAxis") is followed by its part rows, whose names say their
/// role ("negative", "positive").
/// </summary>
public sealed class InputBinding
{
    public string Name { get; init; } = "";

    public string Id { get; init; } = "";

    public string Path { get; init; } = "";

    public string Interactions { get; init; } = "";

    public string Processors { get; init; } = "";

    /// <summary>Binding groups (control schemes) separated by ';'.</summary>
    public string Groups { get; init; } = "";

    public string Action { get; init; } = "";

    public bool IsComposite { get; init; }

    public bool IsPartOfComposite { get; init; }
}
