/*
 * Limits a value to a range that includes both ends: with 2 to 5, 1 gives 2, 5 stays and 7 gives
 * 5.
 */
namespace Velkor.Utilities;

/// <summary>An authored range of comparable values.</summary>
public readonly struct ValueClamp<T>(T min, T max)
    where T : IComparable<T>
{
    public T Min { get; init; } = min;

    public T Max { get; init; } = max;

    public T Clamp(T value)
    {
        if (value.CompareTo(Min) < 0)
            return Min;
        return value.CompareTo(Max) <= 0 ? value : Max;
    }
}
