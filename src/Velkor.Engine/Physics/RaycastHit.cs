using System.Numerics;

namespace Velkor.Engine.Physics;

/// <summary>One hit of a ray cast or sweep. An entry of a hit buffer that was not filled has no collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider? Collider { get; }

    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The point of contact in world space; for a collider that overlaps the query at its start, the query's origin.</summary>
    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    /// <summary>Distance along the query's direction; 0 for a collider that overlaps the query at its start.</summary>
    public float Distance { get; }
}
