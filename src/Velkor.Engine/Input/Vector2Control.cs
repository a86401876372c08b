using System.Numerics;

namespace Velkor.Engine.Input;

/// <summary>
/// A two-axis control: a stick (x right, y up, each −1..1), a pointer position or a delta.
/// Its axes answer as the child controls "x" and "y".
/// </summary>
public sealed class Vector2Control : InputControl
{
    public Vector2Control(InputDevice device, string name)
        : base(device, name, InputValueKind.Vector2)
    {
        X = new Vector2AxisControl(this, 0);
        Y = new Vector2AxisControl(this, 1);
    }

    public Vector2 Value { get; set; }

    public InputControl X { get; }

    public InputControl Y { get; }

    public override Vector2 ReadValue() => Value;

    internal override void Reset() => Value = Vector2.Zero;
}

/// <summary>One axis of a two-axis control.</summary>
internal sealed class Vector2AxisControl : InputControl
{
    private readonly Vector2Control _parent;
    private readonly int _axis;

    public Vector2AxisControl(Vector2Control parent, int axis)
        : base(parent.Device, parent.Name + (axis == 0 ? "/x" : "/y"), InputValueKind.Axis)
    {
        _parent = parent;
        _axis = axis;
    }

    public override Vector2 ReadValue() => new(_axis == 0 ? _parent.Value.X : _parent.Value.Y, 0f);
}
