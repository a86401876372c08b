namespace Velkor.Engine.Physics;

/// <summary>
/// A component that hears of colliders entering and leaving a trigger volume, on either collider's object or on
/// the object of either collider's rigid body. Called after the physics step, on the main loop.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other);
}
