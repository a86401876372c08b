namespace Velkor.Engine.Mathematics;

public static class MathUtil
{
    private const float Tolerance = 1e-6f;

    public static float Clamp01(float value) => Math.Clamp(value, 0f, 1f);

    /// <summary>Blend from a to b; t is limited to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Where value lies between a and b, limited to 0..1; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>Moves current toward target by at most maxDelta, landing on the target when it is that close.</summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.CopySign(maxDelta, target - current);

    /// <summary>Equal within 1e-6, relative to the larger magnitude once that exceeds 1.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(a - b) <= Tolerance * MathF.Max(1f, MathF.Max(MathF.Abs(a), MathF.Abs(b)));
}
