using System.Numerics;
using System.Runtime.CompilerServices;

namespace Velkor.Engine.Input;

/// <summary>The value an action hands to its handler: read it as a <see cref="Vector2"/> or a float.</summary>
public readonly struct InputValue
{
    private readonly Vector2 _value;

    public InputValue(Vector2 value)
    {
        _value = value;
        Kind = InputValueKind.Vector2;
    }

    public InputValue(float value, InputValueKind kind = InputValueKind.Axis)
    {
        _value = new Vector2(value, 0f);
        Kind = kind == InputValueKind.Vector2 ? throw new ArgumentException("A single number is not a two-axis value.", nameof(kind)) : kind;
    }

    internal InputValue(Vector2 value, InputValueKind kind)
    {
        _value = value;
        Kind = kind;
    }

    public InputValueKind Kind { get; }

    /// <summary>Pressed past the press point; for two axes, deflected that far.</summary>
    public bool IsPressed => _value.LengthSquared() >= ButtonControl.PressPoint * ButtonControl.PressPoint;

    /// <summary>
    /// <see cref="Vector2"/> gives both axes (a single number in x); float gives the number, or the deflection
    /// of a two-axis value.
    /// </summary>
    public T Get<T>() where T : struct
    {
        if (typeof(T) == typeof(Vector2))
        {
            var vector = _value;
            return Unsafe.As<Vector2, T>(ref vector);
        }

        if (typeof(T) == typeof(float))
        {
            var number = Kind == InputValueKind.Vector2 ? _value.Length() : _value.X;
            return Unsafe.As<float, T>(ref number);
        }

        throw new InvalidOperationException($"An input value reads as Vector2 or float, not as {typeof(T).Name}.");
    }

    public override string ToString() => Kind == InputValueKind.Vector2 ? _value.ToString() : _value.X.ToString("0.###");
}
