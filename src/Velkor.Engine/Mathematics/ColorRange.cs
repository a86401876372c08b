namespace Velkor.Engine.Mathematics;

/// <summary>Authored bounds of a random colour: a draw is a blend of the two at one random share for all channels.</summary>
public readonly record struct ColorRange(Color Min, Color Max)
{
    /// <summary>A range that always draws this colour.</summary>
    public static ColorRange Of(Color color) => new(color, color);

    public Color Draw(RandomSource random) => Min == Max ? Min : Color.Lerp(Min, Max, random.Value);
}
