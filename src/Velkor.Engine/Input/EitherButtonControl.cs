using System.Numerics;

namespace Velkor.Engine.Input;

/// <summary>A button made of two, such as "shift" for either shift key: the more pressed one counts.</summary>
internal sealed class EitherButtonControl : InputControl
{
    private readonly ButtonControl _first;
    private readonly ButtonControl _second;

    public EitherButtonControl(InputDevice device, string name, ButtonControl first, ButtonControl second)
        : base(device, name, InputValueKind.Button)
    {
        _first = first;
        _second = second;
    }

    public override Vector2 ReadValue() => new(MathF.Max(_first.Value, _second.Value), 0f);
}
