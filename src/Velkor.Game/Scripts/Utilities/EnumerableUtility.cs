namespace Velkor.Utilities;

public static class EnumerableUtility
{
    /// <summary>
    /// The index of an element equal to <paramref name="needle"/> in an ascending list, or -1.
    /// With equal elements, the first one the halving meets is returned, not necessarily the lowest.
    /// </summary>
    public static int BinarySearch<T>(IReadOnlyList<T> list, T needle)
        where T : IComparable<T>
    {
        var lo = 0;
        var hi = list.Count - 1;
        if (hi < 0)
            return -1;

        while (true)
        {
            var mid = (lo + hi) / 2;
            var comparison = needle.CompareTo(list[mid]);
            if (comparison == 0)
                return mid;

            if (comparison < 0)
            {
                if (lo >= mid)
                    return -1;
                hi = mid - 1;
            }
            else
            {
                if (mid >= hi)
                    return -1;
                lo = mid + 1;
            }
        }
    }

    /// <summary>Reorders the list in place (Fisher–Yates from the end).</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        var random = new Random();
        for (var k = list.Count; k >= 2; k--)
        {
            var j = random.Next(0, k);
            (list[j], list[k - 1]) = (list[k - 1], list[j]);
        }
    }
}
