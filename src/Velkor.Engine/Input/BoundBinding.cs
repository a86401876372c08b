using System.Numerics;

namespace Velkor.Engine.Input;

/// <summary>A binding of an enabled action, tied to the controls it reads.</summary>
internal abstract class BoundBinding
{
    public abstract Vector2 Read();

    /// <summary>The value of the most deflected binding; the first of equals wins, none gives zero.</summary>
    public static Vector2 MostDeflected(BoundBinding[] bindings)
    {
        var best = Vector2.Zero;
        for (var i = 0; i < bindings.Length; i++)
        {
            var value = bindings[i].Read();
            if (value.LengthSquared() > best.LengthSquared())
                best = value;
        }

        return best;
    }
}

/// <summary>
/// A path and the controls that answer it. When several do (the physical and the virtual gamepad), the most
/// deflected one wins, so a stick at rest never masks one that moves.
/// </summary>
internal sealed class ControlBinding : BoundBinding
{
    private readonly InputControl[] _controls;
    private readonly InputValueKind _kind;
    private readonly InputProcessor[] _processors;

    public ControlBinding(InputControl[] controls, InputValueKind kind, InputProcessor[] processors)
    {
        _controls = controls;
        _kind = kind;
        _processors = processors;
    }

    public override Vector2 Read()
    {
        var best = Vector2.Zero;
        for (var i = 0; i < _controls.Length; i++)
        {
            var value = ConvertTo(_kind, _controls[i]);
            if (value.LengthSquared() > best.LengthSquared())
                best = value;
        }

        return InputProcessor.ApplyAll(_processors, best);
    }

    /// <summary>A two-axis control read as a single number gives its deflection.</summary>
    private static Vector2 ConvertTo(InputValueKind kind, InputControl control)
    {
        var value = control.ReadValue();
        return kind != InputValueKind.Vector2 && control.Kind == InputValueKind.Vector2 ? new Vector2(value.Length(), 0f) : value;
    }
}

/// <summary>The "1DAxis" composite: positive part minus negative part, so both pressed or neither gives 0.</summary>
internal sealed class AxisCompositeBinding : BoundBinding
{
    private readonly BoundBinding[] _negative;
    private readonly BoundBinding[] _positive;
    private readonly InputProcessor[] _processors;

    public AxisCompositeBinding(BoundBinding[] negative, BoundBinding[] positive, InputProcessor[] processors)
    {
        _negative = negative;
        _positive = positive;
        _processors = processors;
    }

    public override Vector2 Read()
    {
        var value = MostDeflected(_positive).X - MostDeflected(_negative).X;
        return InputProcessor.ApplyAll(_processors, new Vector2(value, 0f));
    }
}
