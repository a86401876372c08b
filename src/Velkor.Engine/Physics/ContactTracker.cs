using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Velkor.Engine.Physics;

/// <summary>
/// Which pairs of colliders touch. Jitter2 keeps a contact per pair of shapes (a terrain has a shape per triangle);
/// a pair of colliders begins touching when its first shape contact begins and stops when the last one is gone.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<ColliderPair, PairState> _pairs = new();
    private readonly PhysicsEvents _events;
    private long _step;

    public ContactTracker(PhysicsEvents events) => _events = events;

    public void BeginStep(long step) => _step = step;

    /// <summary>Jitter2 made a new contact between two shapes (during the step, before the solver ran).</summary>
    public void OnArbiterBegan(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var first = ColliderOf(arbiter.Body1, data.Key.Key1);
        var second = ColliderOf(arbiter.Body2, data.Key.Key2);
        if (first is null || second is null)
            return;
        ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, ColliderPair.Of(first, second), out var known);
        state.LastSeen = _step;
        if (known)
            return;

        ref var contact = ref FirstContact(ref data);
        var point = arbiter.Body1.Position + contact.RelativePosition1;
        var normal = contact.Normal.ToNumerics();
        var velocityOfFirst = PointVelocity(arbiter.Body1, point) - PointVelocity(arbiter.Body2, point);
        // Jitter2's normal points from the first body toward the second.
        _events.QueueContact(first, second, point.ToNumerics(), -normal, velocityOfFirst);
    }

    /// <summary>
    /// A contact made by the terrain guard: it holds through the next step, so the contact Jitter2 makes when it
    /// finds the body resting there does not count as a second one.
    /// </summary>
    public void OnGuardContact(Collider body, TerrainCollider terrain, Vector3 point, Vector3 normalTowardBody, Vector3 velocityOfBody)
    {
        ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, ColliderPair.Of(body, terrain), out var known);
        state.LastSeen = _step;
        state.HeldUntil = _step + 1;
        if (!known)
            _events.QueueContact(body, terrain, point, normalTowardBody, velocityOfBody);
    }

    /// <summary>After the step: pairs with no shape contact left stop touching, unless both sides are at rest.</summary>
    public void EndStep(List<Rigidbody> bodies)
    {
        foreach (var rigidbody in bodies)
        {
            var body = rigidbody.Body;
            if (body is null || !body.IsActive)
                continue;
            foreach (var arbiter in body.Contacts)
                MarkSeen(arbiter);
        }

        foreach (var (pair, state) in _pairs)
        {
            if (state.LastSeen < _step && state.HeldUntil < _step && !pair.IsAtRest)
                _pairs.Remove(pair);
        }
    }

    /// <summary>A collider left the world: Jitter2 dropped its contacts without telling.</summary>
    public void Forget(Collider collider)
    {
        foreach (var pair in _pairs.Keys)
        {
            if (pair.Contains(collider))
                _pairs.Remove(pair);
        }
    }

    private void MarkSeen(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var first = ColliderOf(arbiter.Body1, data.Key.Key1);
        var second = ColliderOf(arbiter.Body2, data.Key.Key2);
        if (first is null || second is null)
            return;
        CollectionsMarshal.GetValueRefOrAddDefault(_pairs, ColliderPair.Of(first, second), out _).LastSeen = _step;
    }

    private static Collider? ColliderOf(RigidBody body, ulong shapeId) => body.Tag switch
    {
        Rigidbody rigidbody => rigidbody.FindCollider(shapeId),
        Collider collider => collider,
        _ => null,
    };

    private static ref ContactData.Contact FirstContact(ref ContactData data)
    {
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
            return ref data.Contact0;
        if ((data.UsageMask & ContactData.MaskContact1) != 0)
            return ref data.Contact1;
        if ((data.UsageMask & ContactData.MaskContact2) != 0)
            return ref data.Contact2;
        return ref data.Contact3;
    }

    // Jitter2 raises contacts of its continuous detection after it has solved them, so velocities are taken
    // from the start of the step.
    private static Vector3 PointVelocity(RigidBody body, JVector point)
    {
        if (body.Tag is not Rigidbody rigidbody)
            return Vector3.Zero;
        var arm = (point - body.Position).ToNumerics();
        return rigidbody.StepStartVelocity + Vector3.Cross(rigidbody.StepStartAngularVelocity, arm);
    }

    private struct PairState
    {
        public long LastSeen;
        public long HeldUntil;
    }
}
