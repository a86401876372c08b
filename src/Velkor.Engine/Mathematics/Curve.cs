using System.Text.Json.Serialization;

namespace Velkor.Engine.Mathematics;

/// <summary>
/// An authored curve: cubic Hermite segments between keys sorted by time,
/// held at the first and last values outside the keys.
/// </summary>
[JsonConverter(typeof(CurveJsonConverter))]
public sealed class Curve
{
    private readonly Keyframe[] _keys;

    /// <summary>Keys may come in any order; keys with equal times keep the order given.</summary>
    public Curve(IEnumerable<Keyframe> keys)
    {
        // A stable sort, so a step authored as two keys at one time keeps its sides.
        _keys = keys.OrderBy(key => key.Time).ToArray();
    }

    public ReadOnlySpan<Keyframe> Keys => _keys;

    public static Curve Constant(float value) => new([new Keyframe(0f, value)]);

    public static Curve Linear(float startTime, float startValue, float endTime, float endValue)
    {
        float slope = endTime == startTime ? 0f : (endValue - startValue) / (endTime - startTime);
        return new Curve([
            new Keyframe(startTime, startValue, slope, slope),
            new Keyframe(endTime, endValue, slope, slope),
        ]);
    }

    public float Evaluate(float time)
    {
        if (_keys.Length == 0)
            return 0f;

        // At a step (two keys at one time) the later key holds, at the ends as inside.
        Keyframe last = _keys[^1];
        if (time >= last.Time)
            return last.Value;

        Keyframe first = _keys[0];
        if (time < first.Time)
            return first.Value;

        int left = LastKeyAtOrBefore(time);
        return Hermite(_keys[left], _keys[left + 1], time);
    }

    /// <summary>
    /// Index of the last key whose time is at most <paramref name="time"/>, for a time before the last key,
    /// so the key after it is later than the time and the segment has a length.
    /// </summary>
    private int LastKeyAtOrBefore(float time)
    {
        int low = 0;
        int high = _keys.Length - 2;
        while (low < high)
        {
            int middle = (low + high + 1) / 2;
            if (_keys[middle].Time <= time)
                low = middle;
            else
                high = middle - 1;
        }
        return low;
    }

    private static float Hermite(Keyframe left, Keyframe right, float time)
    {
        float length = right.Time - left.Time;
        float s = (time - left.Time) / length;
        float s2 = s * s;
        float s3 = s2 * s;

        float startWeight = 2f * s3 - 3f * s2 + 1f;
        float endWeight = -2f * s3 + 3f * s2;
        float startTangentWeight = s3 - 2f * s2 + s;
        float endTangentWeight = s3 - s2;

        return startWeight * left.Value
            + startTangentWeight * length * left.OutTangent
            + endWeight * right.Value
            + endTangentWeight * length * right.InTangent;
    }
}
