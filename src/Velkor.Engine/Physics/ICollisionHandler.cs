namespace Velkor.Engine.Physics;

/// <summary>
/// A component that hears of contacts that begin, on a collider's own object or on the object of the collider's
/// rigid body. Called after the physics step, on the main loop.
/// </summary>
public interface ICollisionHandler
{
    /// <summary>A contact began. <paramref name="collision"/> is reused after the call: do not keep it.</summary>
    void OnCollisionEnter(Collision collision);
}
