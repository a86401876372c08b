using System.Numerics;
using Velkor.Engine.Mathematics;

namespace Velkor.Engine.Physics;

/// <summary>
/// A wheel of the nearest rigid body on its object or above it: a ray-cast suspension along the wheel's own down
/// axis from its object's position (the mount), a tyre that grips the ground by the friction curves, and the motor
/// torque, brake torque and steer angle its driver sets. It has no shape: the body rides on the springs and pushes
/// the ground only through the tyres. The wheel hangs <see cref="RestLength"/> below the mount when unloaded; a
/// wheel pressed up the whole length meets a hard stop. It works only while its body is dynamic and awake.
/// </summary>
public sealed class WheelCollider : Collider
{
    private float _radius = 0.5f;
    private float _restLength = 0.3f;
    private float _spring = 35_000f;
    private float _damper = 4_500f;
    private float _motorTorque;
    private float _brakeTorque;
    private float _steerAngle;

    /// <summary>Radius of the tyre, m.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = Positive(value);
    }

    /// <summary>Travel of the suspension, m: from the mount down to the wheel's centre when no load presses it.</summary>
    public float RestLength
    {
        get => _restLength;
        set => _restLength = Positive(value);
    }

    /// <summary>Spring rate, N/m of compression.</summary>
    public float Spring
    {
        get => _spring;
        set => _spring = NonNegative(value);
    }

    /// <summary>Damper rate, N per m/s of compression speed.</summary>
    public float Damper
    {
        get => _damper;
        set => _damper = NonNegative(value);
    }

    /// <summary>Friction along the wheel's rolling direction (braking and driving).</summary>
    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.Default;

    /// <summary>Friction across the wheel (cornering).</summary>
    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.Default;

    /// <summary>Layers the suspension stands on.</summary>
    public LayerMask GroundLayers { get; set; } = LayerMask.Everything;

    /// <summary>Torque on the axle, N·m; positive drives forward. A change wakes the body.</summary>
    public float MotorTorque
    {
        get => _motorTorque;
        set => SetInput(ref _motorTorque, Finite(value));
    }

    /// <summary>Torque of the brake, N·m, zero or more: it holds the wheel against rolling up to this torque.</summary>
    public float BrakeTorque
    {
        get => _brakeTorque;
        set => SetInput(ref _brakeTorque, NonNegative(value));
    }

    /// <summary>Steer angle in degrees about the wheel's up axis; positive turns right.</summary>
    public float SteerAngle
    {
        get => _steerAngle;
        set => SetInput(ref _steerAngle, Finite(value));
    }

    /// <summary>Whether the tyre touched the ground in the last physics step.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>How far the suspension was pressed in, m, in the last physics step (more than the rest length on the stop).</summary>
    public float Compression { get; internal set; }

    /// <summary>Rolling speed of the wheel, degrees per second; positive rolls forward.</summary>
    public float RotationSpeed => SpinSpeed * (180f / MathF.PI);

    // Where the mount and the wheel's axes sit in its body's frame (the frame of the body's object).
    internal Vector3 LocalMount { get; set; }

    internal Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    // The ground found at the start of the step, as a plane; the sub-steps measure the suspension against it.
    internal bool HasGround { get; set; }

    internal Vector3 GroundPoint { get; set; }

    internal Vector3 GroundNormal { get; set; }

    /// <summary>Speed at which the tyre's patch slid at the end of the last sub-step, m/s: it sets the friction of the next.</summary>
    internal float Slip { get; set; }

    /// <summary>Rolling speed, rad/s, and the angle rolled so far, rad.</summary>
    internal float SpinSpeed { get; set; }

    internal float SpinAngle { get; set; }

    /// <summary>The tyre's contact in the current sub-step.</summary>
    internal WheelContact Contact;

    /// <summary>
    /// World position of the wheel's centre and rotation of the wheel (steer and roll included), for the visible wheel.
    /// </summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var extension = Math.Clamp(IsGrounded ? _restLength - Compression : _restLength, 0f, _restLength);
        var mountRotation = Transform.Rotation;
        position = Transform.Position - Vector3.Transform(Vector3.UnitY, mountRotation) * extension;
        rotation = mountRotation * Rotations.AngleAxis(_steerAngle, Vector3.UnitY) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinAngle);
    }

    internal override void AddToWorld(PhysicsWorld world)
    {
        var owner = world.FindOwner(this);
        if (owner is not null)
            world.AttachWheel(owner, this);
    }

    internal override void RemoveFromWorld(PhysicsWorld world)
    {
        if (AttachedRigidbody is { } owner)
            world.DetachWheel(owner, this);
        IsGrounded = false;
        HasGround = false;
        Contact = default;
    }

    internal override void FollowTransform(PhysicsWorld world)
    {
        if (world.FindOwner(this) != AttachedRigidbody)
            world.RebuildCollider(this);
        else
            AttachedRigidbody?.PlaceWheel(this);
    }

    private static float Positive(float value) =>
        value > 0f && !float.IsInfinity(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Wheel sizes must be positive.");

    private static float NonNegative(float value) =>
        value >= 0f && !float.IsInfinity(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Must be zero or positive.");

    private static float Finite(float value) =>
        float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Must be a finite number.");

    private void SetInput(ref float field, float value)
    {
        if (field == value)
            return;
        field = value;
        AttachedRigidbody?.WakeUp();
    }
}
