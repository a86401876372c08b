namespace Velkor.Engine.Tweening;

/// <summary>How a tween's progress is shaped over its duration.</summary>
public enum Ease
{
    Linear,
    InQuart,
    InOutCubic,
    OutCubic,
    OutQuad,
}

public static class Easing
{
    /// <summary>The eased progress for a linear progress <paramref name="t"/> in 0..1; 0 maps to 0 and 1 to 1.</summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuart => t * t * t * t,
        Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Cube(2f - 2f * t) / 2f,
        Ease.OutCubic => 1f - Cube(1f - t),
        Ease.OutQuad => t * (2f - t),
        _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown easing."),
    };

    private static float Cube(float x) => x * x * x;
}
