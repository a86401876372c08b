using Velkor.Engine.Mathematics;

namespace Velkor.Engine.Tests.Mathematics;

public class ColorGradientTests
{
    // Keys given out of order: red at 0.2, a step from green to blue at 0.6, white at 1.
    private static readonly ColorGradient Gradient = new(
        new ColorKey(1f, Color.White),
        new ColorKey(0.6f, new Color(0f, 1f, 0f, 1f)),
        new ColorKey(0.2f, new Color(1f, 0f, 0f, 1f)),
        new ColorKey(0.6f, new Color(0f, 0f, 1f, 0.5f)));

    [Theory]
    [InlineData(-1f, 1f, 0f, 0f, 1f)] // before the first key: held
    [InlineData(0.2f, 1f, 0f, 0f, 1f)]
    [InlineData(0.4f, 0.5f, 0.5f, 0f, 1f)] // halfway from red to green
    [InlineData(0.6f, 0f, 0f, 1f, 0.5f)] // at a step the later key holds
    [InlineData(0.8f, 0.5f, 0.5f, 1f, 0.75f)]
    [InlineData(3f, 1f, 1f, 1f, 1f)] // after the last key: held
    public void BlendsStraightBetweenKeysAndHoldsOutsideThem(float time, float r, float g, float b, float a)
    {
        var color = Gradient.Evaluate(time);
        Assert.Equal(new Color(r, g, b, a), color, (x, y) =>
            MathF.Abs(x.R - y.R) < 1e-5f && MathF.Abs(x.G - y.G) < 1e-5f && MathF.Abs(x.B - y.B) < 1e-5f && MathF.Abs(x.A - y.A) < 1e-5f);
    }

    [Fact]
    public void AGradientWithoutKeysIsWhite() => Assert.Equal(Color.White, new ColorGradient().Evaluate(0.5f));
}
