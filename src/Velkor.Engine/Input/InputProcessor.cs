using System.Numerics;

namespace Velkor.Engine.Input;

/// <summary>Shapes a binding's or an action's value; single numbers travel in x.</summary>
internal abstract class InputProcessor
{
    public abstract Vector2 Process(Vector2 value);

    public static Vector2 ApplyAll(InputProcessor[] processors, Vector2 value)
    {
        for (var i = 0; i < processors.Length; i++)
            value = processors[i].Process(value);
        return value;
    }
}

/// <summary>
/// Radial dead zone of a stick: a deflection below <c>min</c> reads 0, at <c>max</c> and beyond 1, and between
/// them it is rescaled linearly to 0..1; the direction is kept.
/// </summary>
internal sealed class StickDeadzoneProcessor : InputProcessor
{
    public const float DefaultMin = 0.125f;
    public const float DefaultMax = 0.925f;

    public StickDeadzoneProcessor(float min = DefaultMin, float max = DefaultMax)
    {
        if (!(min >= 0f && max > min))
            throw new ArgumentException($"The dead zone needs 0 <= min < max, not min {min} and max {max}.");
        Min = min;
        Max = max;
    }

    public float Min { get; }

    public float Max { get; }

    public override Vector2 Process(Vector2 value)
    {
        var length = value.Length();
        if (length < Min || length == 0f)
            return Vector2.Zero;
        var shaped = length >= Max ? 1f : (length - Min) / (Max - Min);
        return value * (shaped / length);
    }
}

/// <summary>Keeps only the direction: length 1, or zero for zero.</summary>
internal sealed class NormalizeVector2Processor : InputProcessor
{
    public override Vector2 Process(Vector2 value)
    {
        var length = value.Length();
        return length == 0f ? Vector2.Zero : value / length;
    }
}

internal sealed class InvertProcessor : InputProcessor
{
    public override Vector2 Process(Vector2 value) => -value;
}

internal sealed class ScaleProcessor : InputProcessor
{
    public ScaleProcessor(float factor) => Factor = factor;

    public float Factor { get; }

    public override Vector2 Process(Vector2 value) => value * Factor;
}
