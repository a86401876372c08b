/*
 * Checks PerlinNoise.Sample for its value at whole coordinates, its range and smoothness, its
 * repeatability and its lack of allocations.
 */
using Velkor.Engine.Mathematics;

namespace Velkor.Engine.Tests.Mathematics;

public class PerlinNoiseTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, 0f)]
    [InlineData(0f, 7f)]
    [InlineData(-4f, 12f)]
    [InlineData(255f, 256f)]
    public void Is_one_half_at_lattice_points(float x, float y)
    {
        // Gradient noise is zero at lattice points, which lies at the middle of the 0 to 1 range.
        Assert.Equal(0.5f, PerlinNoise.Sample(x, y), 1e-6f);
    }

    [Fact]
    public void Stays_within_zero_and_one_and_varies_smoothly()
    {
        float min = 1f;
        float max = 0f;
        // Uneven steps keep the samples from settling on lattice points, where the value would be
        // 0.5 again and again.
        for (float x = -20f; x < 20f; x += 0.137f)
        {
            for (float y = -20f; y < 20f; y += 0.173f)
            {
                float value = PerlinNoise.Sample(x, y);
                Assert.InRange(value, 0f, 1f);
                // A move of 0.001 may change the value by at most 0.01, so a jump at a cell border
                // would show.
                Assert.InRange(MathF.Abs(PerlinNoise.Sample(x + 0.001f, y) - value), 0f, 0.01f);
                min = MathF.Min(min, value);
                max = MathF.Max(max, value);
            }
        }

        // Without this check a constant 0.5 would pass everything above.
        Assert.True(min < 0.2f && max > 0.8f, $"range {min}..{max}");
    }

    [Fact]
    public void Gives_the_same_value_for_the_same_point()
    {
        Assert.Equal(PerlinNoise.Sample(1.3f, -7.9f), PerlinNoise.Sample(1.3f, -7.9f));
        // Swapping the coordinates must matter, or the noise would be mirrored about the diagonal.
        Assert.NotEqual(PerlinNoise.Sample(1.3f, -7.9f), PerlinNoise.Sample(-7.9f, 1.3f));
    }

    [Fact]
    public void Sampling_allocates_nothing()
    {
        PerlinNoise.Sample(0.5f, 0.5f);

        var sum = 0f;
        var allocated = SteadyAllocation.Measure(i => sum += PerlinNoise.Sample(i * 0.37f, i * -0.11f), framesPerWindow: 1000);

        Assert.Equal(0, allocated);
        Assert.True(sum > 0f);
    }
}
