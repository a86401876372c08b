namespace Velkor.Engine.Physics;

/// <summary>The collider axis a capsule lies along.</summary>
public enum CapsuleAxis
{
    X,
    Y,
    Z,
}
