using System.Numerics;

namespace Velkor.Engine.Input;

/// <summary>A key or button; analog buttons report how far they are pressed.</summary>
public sealed class ButtonControl : InputControl
{
    /// <summary>The value at which a button counts as pressed.</summary>
    public const float PressPoint = 0.5f;

    public ButtonControl(InputDevice device, string name)
        : base(device, name, InputValueKind.Button)
    {
    }

    /// <summary>0 released .. 1 fully pressed.</summary>
    public float Value { get; set; }

    public bool IsPressed
    {
        get => Value >= PressPoint;
        set => Value = value ? 1f : 0f;
    }

    public override Vector2 ReadValue() => new(Value, 0f);

    internal override void Reset() => Value = 0f;
}
