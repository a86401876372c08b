using System.Numerics;

namespace Velkor.Engine.Input;

/// <summary>A single analog axis, such as a trigger (0..1).</summary>
public sealed class AxisControl : InputControl
{
    public AxisControl(InputDevice device, string name)
        : base(device, name, InputValueKind.Axis)
    {
    }

    public float Value { get; set; }

    public override Vector2 ReadValue() => new(Value, 0f);

    internal override void Reset() => Value = 0f;
}
