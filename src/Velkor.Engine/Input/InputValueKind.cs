namespace Velkor.Engine.Input;

/// <summary>What a control or an action carries: a button, one axis or two axes.</summary>
public enum InputValueKind
{
    Button,
    Axis,
    Vector2,
}
