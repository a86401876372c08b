/*
 * Pins down the operators and equality of DroneInput, a value of four floats whose scalar
 * arithmetic touches all of them.
 */
using Velkor.Input;

namespace Velkor.Game.Tests.Input;

public class DroneInputTests
{
    private static readonly DroneInput Sample = new(1f, 2f, 3f, 4f);

    [Fact]
    public void ArithmeticAppliesToEveryComponent()
    {
        Assert.Equal(new DroneInput(2f, 4f, 6f, 8f), Sample * 2f);
        Assert.Equal(new DroneInput(0.5f, 1f, 1.5f, 2f), Sample / 2);
        Assert.Equal(new DroneInput(2f, 3f, 4f, 5f), Sample + 1);
        Assert.Equal(new DroneInput(0f, 1f, 2f, 3f), Sample - 1f);
    }

    [Fact]
    public void EqualityComparesComponentsAsFloats()
    {
        var copy = Sample;
        Assert.True(Sample.Equals(copy));
        // 0 and -0 differ in their bits but compare equal as floats.
        Assert.True(new DroneInput(0f, 0f, 0f, 0f).Equals(new DroneInput(-0f, 0f, 0f, 0f)));
        Assert.False(Sample.Equals(new DroneInput(1f, 2f, 3f, 5f)));
        Assert.False(Sample.Equals(null));
        Assert.False(Sample.Equals("not an input"));

        var withNaN = new DroneInput(float.NaN, 0f, 0f, 0f);
        var nanCopy = withNaN;
        // NaN differs from itself under ==, so even a copy is unequal; float.Equals would say true
        // here.
        Assert.False(withNaN.Equals(nanCopy));
    }
}
