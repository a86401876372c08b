/*
 * Checks the binary search and the in-place shuffle against small integer lists, with cases for
 * empty and single-element input.
 */
using Velkor.Utilities;

namespace Velkor.Game.Tests.Utilities;

public class EnumerableUtilityTests
{
    /// <summary>
    /// The lists are sorted, as halving requires. Missing needles fall below, between and above the
    /// elements: 1, 6 and 10 against 2, 5, 9 each give -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 5, 9 }, 2, 0)]
    [InlineData(new[] { 2, 5, 9 }, 5, 1)]
    [InlineData(new[] { 2, 5, 9 }, 9, 2)]
    [InlineData(new[] { 2, 5, 9 }, 1, -1)]
    [InlineData(new[] { 2, 5, 9 }, 6, -1)]
    [InlineData(new[] { 2, 5, 9 }, 10, -1)]
    [InlineData(new int[0], 4, -1)]
    [InlineData(new[] { 4 }, 4, 0)]
    [InlineData(new[] { 1, 3, 5, 7, 9, 11, 13, 15 }, 15, 7)]
    [InlineData(new[] { 1, 3, 5, 7, 9, 11, 13, 15 }, 1, 0)]
    [InlineData(new[] { 1, 3, 5, 7, 9, 11, 13, 15 }, 8, -1)]
    // The halving meets index 2 first, not the lowest equal element.
    [InlineData(new[] { 7, 7, 7, 7, 7 }, 7, 2)]
    public void BinarySearchFindsTheIndexOrMinusOne(int[] list, int needle, int expected)
    {
        Assert.Equal(expected, EnumerableUtility.BinarySearch(list, needle));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(50)]
    public void ShuffleKeepsTheSameElements(int count)
    {
        var list = Enumerable.Range(0, count).ToList();

        EnumerableUtility.Shuffle(list);

        // The shuffled order is random, so the list is sorted before comparing; a lost or doubled
        // element would still show, while order is left to the next test.
        Assert.Equal(Enumerable.Range(0, count), list.Order());
    }

    [Fact]
    public void ShuffleReordersALongList()
    {
        var list = Enumerable.Range(0, 50).ToList();

        EnumerableUtility.Shuffle(list);

        // 50! orders: the chance of drawing the starting one is nil.
        Assert.NotEqual(Enumerable.Range(0, 50), list);
    }
}
