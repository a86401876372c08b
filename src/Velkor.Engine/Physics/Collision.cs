using System.Numerics;
using Velkor.Engine.Core;

namespace Velkor.Engine.Physics;

/// <summary>
/// A contact that began, as one of its two colliders sees it. The physics world reuses one instance for every
/// callback: read it during the callback and do not keep it.
/// </summary>
public sealed class Collision
{
    internal Collision()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The rigid body of the other collider, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public GameObject GameObject => Collider.GameObject;

    /// <summary>The collider of the receiving side.</summary>
    public Collider ThisCollider { get; private set; } = null!;

    /// <summary>A point of the contact in world space.</summary>
    public Vector3 Point { get; private set; }

    /// <summary>The contact normal, pointing from the other collider toward this one.</summary>
    public Vector3 Normal { get; private set; }

    /// <summary>Velocity of this side relative to the other at the contact point when the contact began.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    internal void Set(Collider thisCollider, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        ThisCollider = thisCollider;
        Collider = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }
}
