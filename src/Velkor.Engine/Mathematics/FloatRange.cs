namespace Velkor.Engine.Mathematics;

/// <summary>Authored bounds of a random float; a draw lies in Min..Max, both ends included.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>A range that always draws this value.</summary>
    public static FloatRange Of(float value) => new(value, value);

    public float Draw(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);
}
