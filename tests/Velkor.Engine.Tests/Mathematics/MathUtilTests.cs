/*
 * Checks the scalar helpers of MathUtil with tables of inputs and expected results, chosen around
 * their limits: overshoot, reversed or empty spans, blends outside 0 to 1, and near-equal numbers.
 */
using Velkor.Engine.Mathematics;

namespace Velkor.Engine.Tests.Mathematics;

public class MathUtilTests
{
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(0f, -10f, 3f, -3f)]
    [InlineData(5f, 5.5f, 1f, 5.5f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void Move_towards_steps_at_most_the_limit_and_lands_on_the_target(float current, float target, float maxDelta, float expected)
    {
        // The limit is a size without direction, so going from 0 to -10 by 3 gives -3. From 5 to
        // 5.5 by 1 stops at 5.5, not 6.
        Assert.Equal(expected, MathUtil.MoveTowards(current, target, maxDelta));
    }

    [Theory]
    [InlineData(2f, 6f, 4f, 0.5f)]
    [InlineData(2f, 6f, 10f, 1f)]
    [InlineData(6f, 2f, 5f, 0.25f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void Inverse_lerp_is_limited_to_0_to_1_and_zero_for_an_empty_span(float a, float b, float value, float expected)
    {
        // The span may run downwards: (5 - 6) / (2 - 6) = 0.25. An empty span would be 0 / 0 and
        // must give 0.
        Assert.Equal(expected, MathUtil.InverseLerp(a, b, value));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(1.5f, 10f)]
    public void Lerp_limits_its_blend_to_0_to_1(float t, float expected)
    {
        Assert.Equal(expected, MathUtil.Lerp(0f, 10f, t));
        Assert.Equal(MathUtil.Clamp01(t) * 10f, MathUtil.Lerp(0f, 10f, t));
    }

    [Theory]
    [InlineData(0f, 5e-7f, true)]
    [InlineData(0f, 5e-6f, false)]
    [InlineData(1000f, 1000.0005f, true)]
    [InlineData(1000f, 1000.01f, false)]
    public void Approximately_allows_a_tolerance_relative_to_large_values(float a, float b, bool expected)
    {
        // A gap of 0.0005 passes at 1000, while 0.000005 already fails at 0.
        Assert.Equal(expected, MathUtil.Approximately(a, b));
    }
}
