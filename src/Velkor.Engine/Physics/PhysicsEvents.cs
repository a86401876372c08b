/*
 * Holds the events of one physics step until PhysicsWorld.Step calls Dispatch as its last act,
 * when bodies and transforms are already up to date. Dispatch sends all triggers before any
 * contact, and each event goes to both colliders. Each side is offered to the components of the
 * collider's own object, then to those of its rigid body's object.
 */
using System.Numerics;
using Velkor.Engine.Core;

namespace Velkor.Engine.Physics;

/// <summary>Contact and trigger events gathered during a step, handed to the components after it.</summary>
internal sealed class PhysicsEvents
{
    private readonly List<ContactEvent> _contacts = new();
    private readonly List<TriggerEvent> _triggers = new();
    /// <summary>
    /// One instance is refilled for each receiver, which saves an allocation per contact; a handler
    /// that needs the values later must copy them.
    /// </summary>
    private readonly Collision _collision = new();

    /// <param name="normalTowardA">Contact normal pointing from <paramref name="b"/> toward <paramref name="a"/>.</param>
    /// <param name="velocityOfA">Velocity of <paramref name="a"/> relative to <paramref name="b"/> at the point.</param>
    public void QueueContact(Collider a, Collider b, Vector3 point, Vector3 normalTowardA, Vector3 velocityOfA) =>
        _contacts.Add(new ContactEvent(a, b, point, normalTowardA, velocityOfA));

    public void QueueTrigger(ColliderPair pair, bool entered) => _triggers.Add(new TriggerEvent(pair, entered));

    public void Dispatch()
    {
        // Handlers cannot queue events (that happens only inside a step), so the lists stay put while we read them.
        foreach (var trigger in _triggers)
        {
            SendTrigger(trigger.Pair.First, trigger.Pair.Second, trigger.Entered);
            SendTrigger(trigger.Pair.Second, trigger.Pair.First, trigger.Entered);
        }

        foreach (var contact in _contacts)
        {
            SendContact(contact.A, contact.B, contact.Point, contact.NormalTowardA, contact.VelocityOfA);
            // Seen from B, both vectors flip: a box A landing on ground B with normal (0, 1, 0)
            // and velocity (0, -3, 0) gives B (0, -1, 0) and (0, 3, 0).
            SendContact(contact.B, contact.A, contact.Point, -contact.NormalTowardA, -contact.VelocityOfA);
        }

        _triggers.Clear();
        _contacts.Clear();
    }

    private void SendContact(Collider receiver, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        _collision.Set(receiver, other, point, normal, relativeVelocity);
        SendContact(receiver.GameObject);
        var body = receiver.AttachedRigidbody;
        // A body on the collider's own object was served by the call above; a second send would
        // run its handlers twice.
        if (body is not null && body.GameObject != receiver.GameObject)
            SendContact(body.GameObject);
    }

    private void SendContact(GameObject target)
    {
        // The count is read again on each pass, so the index stays in range if a handler adds or
        // removes components.
        for (var i = 0; i < target.ComponentCount; i++)
        {
            var component = target.GetComponentAt(i);
            if (component is not ICollisionHandler handler || !component.IsActiveAndEnabled)
                continue;
            // Caught per handler, so one failure neither starves the remaining receivers nor
            // leaves Dispatch before the lists are cleared, which would deliver the same events
            // again.
            try
            {
                handler.OnCollisionEnter(_collision);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    private static void SendTrigger(Collider receiver, Collider other, bool entered)
    {
        SendTrigger(receiver.GameObject, other, entered);
        var body = receiver.AttachedRigidbody;
        if (body is not null && body.GameObject != receiver.GameObject)
            SendTrigger(body.GameObject, other, entered);
    }

    private static void SendTrigger(GameObject target, Collider other, bool entered)
    {
        for (var i = 0; i < target.ComponentCount; i++)
        {
            var component = target.GetComponentAt(i);
            // Checked just before the call, so a component that an earlier handler disabled gets
            // nothing.
            if (component is not ITriggerHandler handler || !component.IsActiveAndEnabled)
                continue;
            try
            {
                if (entered)
                    handler.OnTriggerEnter(other);
                else
                    handler.OnTriggerExit(other);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    private readonly record struct ContactEvent(Collider A, Collider B, Vector3 Point, Vector3 NormalTowardA, Vector3 VelocityOfA);

    private readonly record struct TriggerEvent(ColliderPair Pair, bool Entered);
}
