namespace Velkor.Engine.Physics;

/// <summary>
/// How much of its load a tyre can hold against the ground, by how fast its patch slides (m/s): the full
/// <see cref="Grip"/> up to <see cref="GripSlip"/>, falling linearly to <see cref="Sliding"/> at
/// <see cref="SlidingSlip"/> and staying there. Within the limit the tyre holds (it does not creep); a skidding
/// tyre holds less, so a skid goes on until the demand falls below the sliding friction.
/// </summary>
public readonly record struct WheelFrictionCurve(float Grip, float Sliding, float GripSlip, float SlidingSlip)
{
    /// <summary>A road tyre on dry ground.</summary>
    public static WheelFrictionCurve Default => new(Grip: 1f, Sliding: 0.7f, GripSlip: 0.3f, SlidingSlip: 2f);

    /// <summary>Friction coefficient at a sliding speed of <paramref name="slip"/> m/s.</summary>
    public float Evaluate(float slip)
    {
        if (slip <= GripSlip)
            return Grip;
        if (slip >= SlidingSlip)
            return Sliding;
        return Grip + (Sliding - Grip) * (slip - GripSlip) / (SlidingSlip - GripSlip);
    }
}
