using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Velkor.Engine.Mathematics;

namespace Velkor.Engine.Physics;

/// <summary>
/// Runs the wheels of every body that has some. Each step the wheels look for the ground once; in each of Jitter2's
/// sub-steps (at most 1/60 s) every wheel measures its suspension against that ground as a plane, pushes the body
/// with its spring and damper, and then the tyres of a body are solved together for a few rounds as impulses on
/// its velocity: each tyre takes out the sliding of its patch (gravity of the sub-step included, so a held vehicle
/// does not creep) within what its load and friction curve allow, and the motor and brake act through the tyre.
/// Impulses that only ever cancel motion cannot overshoot, whatever the step.
/// </summary>
internal sealed class WheelSolver
{
    // Rounds of the tyres of one body per sub-step; warm-started from the last sub-step, two converge.
    private const int FrictionRounds = 2;

    // A surface steeper than 60° to the suspension (the cosine between them below this) is no ground: a wheel does
    // not climb a wall or a tree.
    private const float LeastFooting = 0.5f;

    // A body on wheels falls asleep only this slow (rad/s, m/s): Jitter2's own threshold of 0.3 would let a vehicle
    // still settling on its springs, or crawling up a hill, sleep where it is.
    private const float RestingTurn = 0.02f;
    private const float RestingSpeed = 0.02f;

    // Past the hard stop, the share of the overlap the stop pushes out per sub-step, and the fastest it pushes.
    private const float StopCorrection = 0.2f;
    private const float StopSpeed = 1f;

    private readonly List<Rigidbody> _bodies = new();
    private readonly PhysicsQueries _queries;

    public WheelSolver(PhysicsQueries queries) => _queries = queries;

    public void Add(Rigidbody body) => _bodies.Add(body);

    public void Remove(Rigidbody body) => _bodies.Remove(body);

    /// <summary>
    /// Before the step: each wheel of a moving body finds the ground under it. A body whose motor outpulls its brakes
    /// does not fall asleep, so it never stays asleep pushing against something that has gone.
    /// </summary>
    public void BeginStep()
    {
        foreach (var rigidbody in _bodies)
        {
            var body = rigidbody.Body;
            if (body is null || body.MotionType != MotionType.Dynamic)
                continue;
            body.DeactivationThreshold = IsDriven(rigidbody) ? (0f, 0f) : (RestingTurn, RestingSpeed);
            if (!(body.IsActive || rigidbody.GroundStale))
                continue;
            rigidbody.GroundStale = false;
            var rotation = body.Orientation.ToNumerics();
            var centre = body.Position.ToNumerics();
            foreach (var wheel in rigidbody.Wheels)
                FindGround(rigidbody, body, wheel, rotation, centre);
        }
    }

    public void SubStep(TimeStep step)
    {
        var dt = step.SubstepDt;
        foreach (var rigidbody in _bodies)
        {
            var body = rigidbody.Body;
            if (body is null)
                continue;
            ref var data = ref body.Data;
            if (data.MotionType != MotionType.Dynamic || !data.IsActive)
                continue;
            var rotation = data.Orientation.ToNumerics();
            var centre = data.Position.ToNumerics();
            var centreOffset = rigidbody.LocalCenterOfMass;
            var touching = false;
            foreach (var wheel in rigidbody.Wheels)
                touching |= PressSuspension(wheel, ref data, rotation, centre, centreOffset, dt);
            if (!touching)
                continue;
            for (var round = 0; round < FrictionRounds; round++)
            {
                foreach (var wheel in rigidbody.Wheels)
                {
                    if (wheel.Contact.Touching)
                        SolveTyre(ref wheel.Contact, ref data);
                }
            }

            foreach (var wheel in rigidbody.Wheels)
            {
                if (wheel.Contact.Touching)
                    wheel.Slip = SlidingSpeed(ref wheel.Contact, ref data);
            }
        }
    }

    /// <summary>After the step: the wheels roll with the ground under them.</summary>
    public void EndStep(float stepLength)
    {
        foreach (var rigidbody in _bodies)
        {
            var body = rigidbody.Body;
            if (body is null || body.MotionType != MotionType.Dynamic || !body.IsActive)
                continue;
            ref var data = ref body.Data;
            foreach (var wheel in rigidbody.Wheels)
            {
                if (wheel.Contact.Touching)
                    wheel.SpinSpeed = Vector3.Dot(PointVelocity(ref data, wheel.Contact.Arm), wheel.Contact.Forward) / wheel.Radius;
                else if (wheel.BrakeTorque > 0f)
                    wheel.SpinSpeed = 0f;
                wheel.SpinAngle = (wheel.SpinAngle + wheel.SpinSpeed * stepLength) % MathF.Tau;
            }
        }
    }

    private static bool IsDriven(Rigidbody rigidbody)
    {
        foreach (var wheel in rigidbody.Wheels)
        {
            if (MathF.Abs(wheel.MotorTorque) > wheel.BrakeTorque)
                return true;
        }

        return false;
    }

    private void FindGround(Rigidbody rigidbody, RigidBody body, WheelCollider wheel, Quaternion rotation, Vector3 centre)
    {
        var down = -Vector3.Transform(Vector3.UnitY, rotation * wheel.LocalRotation);
        var mount = centre + Vector3.Transform(wheel.LocalMount - rigidbody.LocalCenterOfMass, rotation);
        // The ray starts a tyre's radius above the mount, so a suspension pressed past its stop still finds the ground.
        var headroom = wheel.Radius;
        wheel.HasGround = _queries.CastGround(mount - down * headroom, down, headroom + wheel.RestLength + wheel.Radius, wheel.GroundLayers, body, out var point, out var normal);
        wheel.GroundPoint = point;
        wheel.GroundNormal = normal;
        if (!wheel.HasGround)
        {
            wheel.IsGrounded = false;
            wheel.Compression = 0f;
            wheel.Contact.Touching = false;
        }
    }

    /// <summary>Spring, damper and hard stop push the body; returns whether the tyre touches the ground.</summary>
    private static bool PressSuspension(WheelCollider wheel, ref RigidBodyData data, Quaternion rotation, Vector3 centre, Vector3 centreOffset, float dt)
    {
        ref var contact = ref wheel.Contact;
        var wasTouching = contact.Touching;
        contact.Touching = false;
        if (!wheel.HasGround)
            return false;
        var wheelRotation = rotation * wheel.LocalRotation;
        var up = Vector3.Transform(Vector3.UnitY, wheelRotation);
        var normal = wheel.GroundNormal;
        var footing = Vector3.Dot(up, normal);
        var mount = centre + Vector3.Transform(wheel.LocalMount - centreOffset, rotation);
        // Along the suspension's axis from the mount to the ground's plane.
        var distance = footing >= LeastFooting ? Vector3.Dot(mount - wheel.GroundPoint, normal) / footing : float.PositiveInfinity;
        var compression = wheel.RestLength + wheel.Radius - distance;
        if (!(compression > 0f))
        {
            wheel.IsGrounded = false;
            wheel.Compression = 0f;
            return false;
        }

        var arm = mount - up * distance - centre;
        var normalMass = EffectiveMass(ref data, arm, normal);

        // The damper works against the compression's speed, never harder than stops it.
        var pressing = Vector3.Dot(PointVelocity(ref data, arm), normal);
        var damping = Math.Clamp(-wheel.Damper * pressing / footing * dt, -normalMass * MathF.Abs(pressing), normalMass * MathF.Abs(pressing));
        var impulse = wheel.Spring * MathF.Min(compression, wheel.RestLength) * dt + damping;
        var overlap = compression - wheel.RestLength;
        if (overlap > 0f)
        {
            // On the stop the wheel is solid: the body stops pressing in, the sub-step's gravity included, and moves back out.
            var outward = MathF.Min(StopCorrection * overlap / dt, StopSpeed);
            impulse = MathF.Max(impulse, normalMass * (outward - Vector3.Dot(PredictedVelocity(ref data, arm), normal)));
        }

        impulse = MathF.Max(impulse, 0f);
        ApplyImpulse(ref data, arm, normal * impulse);
        wheel.IsGrounded = true;
        wheel.Compression = compression;

        var heading = Vector3.Transform(Vector3.UnitZ, wheelRotation * Rotations.AngleAxis(wheel.SteerAngle, Vector3.UnitY));
        var forward = heading - normal * Vector3.Dot(heading, normal);
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.Normalize(Vector3.Cross(Vector3.Transform(Vector3.UnitX, wheelRotation), normal));
        var side = Vector3.Cross(normal, forward);
        contact = new WheelContact
        {
            Touching = true,
            Arm = arm,
            Forward = forward,
            Side = side,
            ForwardMass = EffectiveMass(ref data, arm, forward),
            SideMass = EffectiveMass(ref data, arm, side),
            ForwardLimit = wheel.ForwardFriction.Evaluate(wheel.Slip) * impulse,
            SideLimit = wheel.SidewaysFriction.Evaluate(wheel.Slip) * impulse,
            Drive = wheel.MotorTorque / wheel.Radius * dt,
            BrakeLimit = wheel.BrakeTorque / wheel.Radius * dt,
            SideImpulse = wasTouching ? contact.SideImpulse : 0f,
            HeldImpulse = wasTouching ? contact.HeldImpulse : 0f,
        };
        WarmStart(ref contact, ref data);
        return true;
    }

    /// <summary>
    /// Starts the tyre from what it held in the last sub-step: a held vehicle then needs no rounds to hold again,
    /// and the few rounds leave no creep behind.
    /// </summary>
    private static void WarmStart(ref WheelContact contact, ref RigidBodyData data)
    {
        // Without a brake nothing holds along the wheel but the drive the tyre could not pass on, found anew each round.
        contact.HeldImpulse = contact.BrakeLimit > 0f ? Math.Clamp(contact.HeldImpulse, -contact.BrakeLimit, contact.BrakeLimit) : 0f;
        var forward = contact.Drive + contact.HeldImpulse;
        var side = contact.SideImpulse;
        LimitToFriction(ref contact, ref forward, ref side);
        ApplyImpulse(ref data, contact.Arm, contact.Forward * forward + contact.Side * side);
        contact.ForwardImpulse = forward;
        contact.SideImpulse = side;
    }

    /// <summary>One round of one tyre: take out the sliding of the patch, within the brake and the friction curves.</summary>
    private static void SolveTyre(ref WheelContact contact, ref RigidBodyData data)
    {
        var velocity = PredictedVelocity(ref data, contact.Arm);
        var side = contact.SideImpulse - Vector3.Dot(velocity, contact.Side) * contact.SideMass;
        var held = contact.HeldImpulse;
        if (contact.BrakeLimit > 0f)
            held = Math.Clamp(held - Vector3.Dot(velocity, contact.Forward) * contact.ForwardMass, -contact.BrakeLimit, contact.BrakeLimit);
        var forward = contact.Drive + held;
        if (LimitToFriction(ref contact, ref forward, ref side))
            held = forward - contact.Drive;

        var change = contact.Forward * (forward - contact.ForwardImpulse) + contact.Side * (side - contact.SideImpulse);
        ApplyImpulse(ref data, contact.Arm, change);
        contact.ForwardImpulse = forward;
        contact.SideImpulse = side;
        contact.HeldImpulse = held;
    }

    /// <summary>Friction ellipse: together the two directions hold no more than the load allows. Returns whether it cut.</summary>
    private static bool LimitToFriction(ref WheelContact contact, ref float forward, ref float side)
    {
        var forwardShare = contact.ForwardLimit > 0f ? forward / contact.ForwardLimit : (forward == 0f ? 0f : float.PositiveInfinity);
        var sideShare = contact.SideLimit > 0f ? side / contact.SideLimit : (side == 0f ? 0f : float.PositiveInfinity);
        var demand = forwardShare * forwardShare + sideShare * sideShare;
        if (!(demand > 1f))
            return false;
        var scale = float.IsFinite(demand) ? 1f / MathF.Sqrt(demand) : 0f;
        forward *= scale;
        side *= scale;
        return true;
    }

    /// <summary>
    /// How fast the patch still slides after the rounds: across the wheel always; along it only while the brake
    /// holds the wheel (a wheel the brake lets turn rolls instead).
    /// </summary>
    private static float SlidingSpeed(ref WheelContact contact, ref RigidBodyData data)
    {
        var velocity = PredictedVelocity(ref data, contact.Arm);
        var across = Vector3.Dot(velocity, contact.Side);
        var locked = contact.BrakeLimit > 0f && MathF.Abs(contact.HeldImpulse) < contact.BrakeLimit * 0.999f;
        var along = locked ? Vector3.Dot(velocity, contact.Forward) : 0f;
        return MathF.Sqrt(across * across + along * along);
    }

    private static Vector3 PointVelocity(ref RigidBodyData data, Vector3 arm) =>
        data.Velocity.ToNumerics() + Vector3.Cross(data.AngularVelocity.ToNumerics(), arm);

    /// <summary>Velocity of a point of the body once the sub-step's gravity and forces are added.</summary>
    private static Vector3 PredictedVelocity(ref RigidBodyData data, Vector3 arm) =>
        (data.Velocity + data.DeltaVelocity).ToNumerics() + Vector3.Cross((data.AngularVelocity + data.DeltaAngularVelocity).ToNumerics(), arm);

    /// <summary>Mass the body shows to an impulse along a unit direction at a point.</summary>
    private static float EffectiveMass(ref RigidBodyData data, Vector3 arm, Vector3 direction)
    {
        var turn = Vector3.Cross(arm, direction);
        var inverseMass = data.InverseMassVector.ToNumerics();
        var inverse = Vector3.Dot(direction * direction, inverseMass) + Vector3.Dot(turn, InverseInertia(ref data, turn));
        return inverse > 1e-12f ? 1f / inverse : 0f;
    }

    private static void ApplyImpulse(ref RigidBodyData data, Vector3 arm, Vector3 impulse)
    {
        data.Velocity += (impulse * data.InverseMassVector.ToNumerics()).ToJitter();
        data.AngularVelocity += InverseInertia(ref data, Vector3.Cross(arm, impulse)).ToJitter();
    }

    private static Vector3 InverseInertia(ref RigidBodyData data, Vector3 torque) =>
        JVector.Transform(torque.ToJitter(), data.InverseInertiaWorld).ToNumerics();
}

/// <summary>A tyre's contact within one sub-step: where it pushes, its axes, masses, limits and impulses so far.</summary>
internal struct WheelContact
{
    public bool Touching;
    public Vector3 Arm;
    public Vector3 Forward;
    public Vector3 Side;
    public float ForwardMass;
    public float SideMass;
    public float ForwardLimit;
    public float SideLimit;
    public float Drive;
    public float BrakeLimit;
    public float ForwardImpulse;
    public float SideImpulse;

    /// <summary>What the tyre holds along the wheel beyond the motor's drive: the brake's work, or the drive it could not pass on.</summary>
    public float HeldImpulse;
}
