namespace Velkor.Engine.Mathematics;

/// <summary>One key of a <see cref="ColorGradient"/>.</summary>
public readonly record struct ColorKey(float Time, Color Color);

/// <summary>
/// Colours over a span of time (a particle's life runs 0..1): straight blends between keys sorted by time, held at
/// the first and last colours outside the keys. No keys reads as white.
/// </summary>
public sealed class ColorGradient
{
    private readonly ColorKey[] _keys;

    /// <summary>Keys may come in any order.</summary>
    public ColorGradient(params ColorKey[] keys) => _keys = keys.OrderBy(key => key.Time).ToArray();

    public ReadOnlySpan<ColorKey> Keys => _keys;

    public Color Evaluate(float time)
    {
        if (_keys.Length == 0)
            return Color.White;
        if (time <= _keys[0].Time)
            return _keys[0].Color;
        for (var i = 1; i < _keys.Length; i++)
        {
            var right = _keys[i];
            if (time < right.Time)
            {
                var left = _keys[i - 1];
                return Color.Lerp(left.Color, right.Color, (time - left.Time) / (right.Time - left.Time));
            }
        }

        return _keys[^1].Color;
    }
}
