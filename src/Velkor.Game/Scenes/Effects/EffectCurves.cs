using Velkor.Engine.Mathematics;

namespace Velkor.Scenes.Effects;

/// <summary>The shapes of size and colour over a particle's life that the effects share.</summary>
internal static class EffectCurves
{
    /// <summary>Grows fast at first and slows towards its end size.</summary>
    public static Curve EaseOut(float from, float to) =>
        new([new Keyframe(0f, from, 0f, 2f * (to - from)), new Keyframe(1f, to, 0f, 0f)]);

    /// <summary>Bursts out to two thirds of its growth in the first fifth of its life, then spreads slowly: a blast cloud.</summary>
    public static Curve Billow(float from, float to)
    {
        var growth = to - from;
        return new Curve([
            new Keyframe(0f, from, 0f, 6f * growth),
            new Keyframe(0.2f, from + 0.65f * growth, 1.2f * growth, 1.2f * growth),
            new Keyframe(1f, to, 0.2f * growth, 0f),
        ]);
    }

    /// <summary>Comes in over <paramref name="fadeIn"/> of its life, stays whole to <paramref name="holdUntil"/>, then fades away.</summary>
    public static ColorGradient Puff(float fadeIn, float holdUntil) => new(
        new ColorKey(0f, Color.White.WithAlpha(fadeIn > 0f ? 0f : 1f)),
        new ColorKey(fadeIn, Color.White),
        new ColorKey(holdUntil, Color.White),
        new ColorKey(1f, Color.White.WithAlpha(0f)));

    /// <summary>Smoke that thickens quickly, then thins and pales as it spreads, <paramref name="paling"/> times lighter at the end.</summary>
    public static ColorGradient Thinning(float fadeIn, float holdUntil, float paling)
    {
        var midway = 1f + (paling - 1f) * 0.4f;
        return new ColorGradient(
            new ColorKey(0f, Color.White.WithAlpha(0f)),
            new ColorKey(fadeIn, Color.White),
            new ColorKey(holdUntil, new Color(midway, midway, midway, 0.8f)),
            new ColorKey(1f, new Color(paling, paling, paling, 0f)));
    }
}
