using Velkor.Utilities;

namespace Velkor.Game.Tests.Utilities;

public class ValueClampTests
{
    [Theory]
    [InlineData(0, 10, -3, 0)]
    [InlineData(0, 10, 7, 7)]
    [InlineData(0, 10, 10, 10)]
    [InlineData(0, 10, 12, 10)]
    // A reversed range: below Min gives Min, anything else above Max gives Max.
    [InlineData(5, 3, 4, 5)]
    [InlineData(5, 3, 6, 3)]
    public void ClampKeepsTheValueWithinTheBounds(int min, int max, int value, int expected)
    {
        Assert.Equal(expected, new ValueClamp<int>(min, max).Clamp(value));
    }
}
