namespace Velkor.Engine.Input;

public enum InputActionType
{
    /// <summary>A value that reports each change: the most deflected of its bindings wins.</summary>
    Value,

    /// <summary>A press; reports each change of how far it is pressed.</summary>
    Button,

    /// <summary>Evaluated as a value: the most deflected binding wins.</summary>
    PassThrough,
}

/// <summary>An action of a map as the input-action document writes it.</summary>
public sealed class InputAction
{
    public string Name { get; init; } = "";

    public InputActionType Type { get; init; }

    public string Id { get; init; } = "";

    /// <summary>"Vector2" or "Stick" for two axes, "Axis", "Button"; empty takes the kind of the first bound control.</summary>
    public string ExpectedControlType { get; init; } = "";

    public string Processors { get; init; } = "";

    public string Interactions { get; init; } = "";

    /// <summary>On enabling, a control already away from rest reports at once; otherwise only its next change does.</summary>
    public bool InitialStateCheck { get; init; }
}
