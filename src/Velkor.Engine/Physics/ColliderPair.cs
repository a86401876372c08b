namespace Velkor.Engine.Physics;

/// <summary>Two colliders in a fixed order, so that (a, b) and (b, a) are the same pair.</summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    private ColliderPair(Collider first, Collider second)
    {
        First = first;
        Second = second;
    }

    public Collider First { get; }

    public Collider Second { get; }

    /// <summary>Neither side can move on its own: both are static or asleep, so Jitter2 stops testing the pair.</summary>
    public bool IsAtRest => IsAtRestSide(First) && IsAtRestSide(Second);

    public static ColliderPair Of(Collider a, Collider b) => a.Id < b.Id ? new(a, b) : new(b, a);

    public bool Contains(Collider collider) => First == collider || Second == collider;

    public bool Equals(ColliderPair other) => First == other.First && Second == other.Second;

    public override bool Equals(object? other) => other is ColliderPair pair && Equals(pair);

    // From the colliders' ids, not their identity hashes, so that sets of pairs list them in the same order every run.
    public override int GetHashCode() => unchecked(First.Id * 486187739 + Second.Id);

    private static bool IsAtRestSide(Collider collider) => collider.Body is { IsActive: false };
}
