using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Velkor.Engine.Core;

namespace Velkor.Engine.Physics;

/// <summary>
/// A dynamic or kinematic body. Its shapes are the colliders on its object and its children (down to the next
/// rigid body), and its wheels the wheel colliders there. Its transform follows the body after every physics step;
/// moving the transform by hand moves the body. Its centre of mass and inertia, unless set, come from its colliders
/// when it is built and whenever a collider joins it for the first time or changes shape; a collider switched off
/// and on again only takes its shape out and puts it back, so switching colliders never changes how the body moves.
/// </summary>
public sealed class Rigidbody : Component
{
    private readonly List<PrimitiveCollider> _colliders = new();
    private readonly List<WheelCollider> _wheels = new();
    private float _mass = 1f;
    private float _linearDamping;
    private float _angularDamping = 0.05f;
    private Vector3 _centerOfMass;
    private bool _centerOfMassSet;
    private Vector3 _inertiaTensor = Vector3.One;
    private bool _inertiaTensorSet;
    private JSymmetricMatrix _inertiaPerMass = JSymmetricMatrix.Identity;
    private bool _isKinematic;
    private bool _useGravity = true;
    private bool _continuousCollision;
    private int _solverIterations = PhysicsWorld.DefaultSolverIterations;
    private int _velocitySolverIterations = PhysicsWorld.DefaultVelocitySolverIterations;
    private float _dampingStepLength = -1f;
    private Action? _onTransformChanged;
    private Action<Arbiter>? _onBeginCollide;

    // Changes of motion asked for since the last step, in world space.
    private Vector3 _acceleration;
    private Vector3 _angularAcceleration;
    private Vector3 _velocityChange;
    private Vector3 _angularVelocityChange;
    private bool _hasMotionChange;

    private bool _hasMoveTarget;
    private Vector3 _targetPosition;
    private Quaternion _targetRotation;
    private bool _drivenThisStep;
    private bool _wasActive;
    private bool _gravityDropped;

    /// <summary>Mass in kilograms.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            _mass = value;
            ApplyMassProperties();
        }
    }

    /// <summary>Linear drag per second: each step the velocity is divided by 1 + drag × step length.</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = NonNegative(value);
            _dampingStepLength = -1f;
        }
    }

    /// <summary>Angular drag per second, as <see cref="LinearDamping"/>.</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = NonNegative(value);
            _dampingStepLength = -1f;
        }
    }

    /// <summary>
    /// Centre of mass in the object's frame (position and rotation, not scale). Computed from the colliders
    /// until set; <see cref="ResetCenterOfMass"/> returns to the computed one.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get
        {
            World?.Synchronize();
            return _centerOfMass;
        }
        set
        {
            _centerOfMass = value;
            _centerOfMassSet = true;
            MarkShapesChanged();
        }
    }

    public Vector3 WorldCenterOfMass =>
        Body?.Position.ToNumerics() ?? Transform.Position + Vector3.Transform(_centerOfMass, Transform.Rotation);

    /// <summary>
    /// Principal moments of inertia (kg·m²) about the centre of mass, along the object's axes. Computed from the
    /// colliders and the mass until set; <see cref="ResetInertiaTensor"/> returns to the computed one.
    /// </summary>
    public Vector3 InertiaTensor
    {
        get
        {
            World?.Synchronize();
            return _inertiaTensorSet ? _inertiaTensor : new Vector3(_inertiaPerMass.M11, _inertiaPerMass.M22, _inertiaPerMass.M33) * _mass;
        }
        set
        {
            if (!(value.X > 0f && value.Y > 0f && value.Z > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Moments of inertia must be positive.");
            _inertiaTensor = value;
            _inertiaTensorSet = true;
            ApplyMassProperties();
        }
    }

    /// <summary>A kinematic body ignores forces and moves only where it is put (<see cref="MovePosition"/>).</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            ClearMotionChanges();
            _hasMoveTarget = false;
            if (Body is null)
                return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            if (value)
                return;
            ApplyMassProperties();
            Body.SetActivationState(true);
            GroundStale = true;
            _gravityDropped = true;
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null)
                Body.AffectedByGravity = value;
        }
    }

    /// <summary>Continuous collision detection, for small bodies that move fast.</summary>
    public bool EnableContinuousCollision
    {
        get => _continuousCollision;
        set
        {
            _continuousCollision = value;
            if (Body is not null)
                Body.EnableCcd = value;
        }
    }

    /// <summary>Position-solver iterations this body asks for; the world runs the most that any body asks for.</summary>
    public int SolverIterations
    {
        get => _solverIterations;
        set
        {
            _solverIterations = Math.Max(1, value);
            World?.MarkIterationsChanged();
        }
    }

    /// <summary>Velocity-solver (relaxation) iterations this body asks for; the world runs the most that any body asks for.</summary>
    public int VelocitySolverIterations
    {
        get => _velocitySolverIterations;
        set
        {
            _velocitySolverIterations = Math.Max(0, value);
            World?.MarkIterationsChanged();
        }
    }

    /// <summary>Velocity of the centre of mass in world space, m/s. Writes are ignored while kinematic.</summary>
    public Vector3 Velocity
    {
        get => Body?.Velocity.ToNumerics() ?? Vector3.Zero;
        set
        {
            if (Body is not null && !_isKinematic)
                Body.Velocity = value.ToJitter();
        }
    }

    /// <summary>Angular velocity in world space, rad/s. Writes are ignored while kinematic.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity.ToNumerics() ?? Vector3.Zero;
        set
        {
            if (Body is not null && !_isKinematic)
                Body.AngularVelocity = value.ToJitter();
        }
    }

    /// <summary>World position of the object this body moves (not of its centre of mass). Setting it teleports.</summary>
    public Vector3 Position
    {
        get => Body is null ? Transform.Position : PivotOf(Body.Position.ToNumerics(), Rotation);
        set => Teleport(value, Rotation);
    }

    /// <summary>World rotation of the body. Setting it teleports.</summary>
    public Quaternion Rotation
    {
        get => Body?.Orientation.ToNumerics() ?? Transform.Rotation;
        set => Teleport(Position, Quaternion.Normalize(value));
    }

    public bool IsSleeping => Body is { IsActive: false };

    internal RigidBody? Body { get; private set; }

    internal PhysicsWorld? World { get; private set; }

    internal List<PrimitiveCollider> Colliders => _colliders;

    internal List<WheelCollider> Wheels => _wheels;

    /// <summary>Centre of mass in the object's frame, as the body uses it now.</summary>
    internal Vector3 LocalCenterOfMass => _centerOfMass;

    /// <summary>The body moved other than by its own motion: its wheels must look for the ground before the next step.</summary>
    internal bool GroundStale { get; set; }

    internal bool IsMoved { get; set; }

    internal bool NeedsRebuild { get; set; }

    /// <summary>Velocity as the current step began: contacts report the impact, not the solver's answer to it.</summary>
    internal Vector3 StepStartVelocity { get; private set; }

    internal Vector3 StepStartAngularVelocity { get; private set; }

    public void ResetCenterOfMass()
    {
        _centerOfMassSet = false;
        MarkShapesChanged();
    }

    public void ResetInertiaTensor()
    {
        _inertiaTensorSet = false;
        ApplyMassProperties();
    }

    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Moves a kinematic body to the pose over the next step, pushing what it meets; teleports a dynamic one.</summary>
    public void MovePosition(Vector3 position)
    {
        if (_isKinematic)
            SetMoveTarget(position, _hasMoveTarget ? _targetRotation : Rotation);
        else
            Position = position;
    }

    /// <summary>Turns a kinematic body to the rotation over the next step; teleports a dynamic one.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (_isKinematic)
            SetMoveTarget(_hasMoveTarget ? _targetPosition : Position, Quaternion.Normalize(rotation));
        else
            Rotation = rotation;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsDynamic())
            return;
        switch (mode)
        {
            case ForceMode.Force:
                _acceleration += force / _mass;
                break;
            case ForceMode.Acceleration:
                _acceleration += force;
                break;
            case ForceMode.Impulse:
                _velocityChange += force / _mass;
                break;
            default:
                _velocityChange += force;
                break;
        }

        _hasMotionChange = true;
    }

    /// <summary>A force along the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(TransformDirection(force), mode);

    /// <summary>A force at a world point: its push and the torque about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!IsDynamic())
            return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>A torque about a world axis; its length is the torque (or impulse, or change of rate).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsDynamic())
            return;
        switch (mode)
        {
            case ForceMode.Force:
                _angularAcceleration += ApplyWorldInverseInertia(torque);
                break;
            case ForceMode.Acceleration:
                _angularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                _angularVelocityChange += ApplyWorldInverseInertia(torque);
                break;
            default:
                _angularVelocityChange += torque;
                break;
        }

        _hasMotionChange = true;
    }

    /// <summary>A torque about an axis of the body's own frame.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(TransformDirection(torque), mode);

    /// <summary>
    /// The push of a blast at <paramref name="explosionPosition"/>: full force at the centre falling linearly to
    /// nothing at <paramref name="explosionRadius"/> (a radius of 0 pushes with full force at any distance),
    /// measured to the nearest point of the body's colliders and applied there. The push points from the centre,
    /// moved down by <paramref name="upwardsModifier"/>, to the centre of mass, so a positive modifier lifts.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!IsDynamic())
            return;
        var point = NearestPointTo(explosionPosition);
        var distance = Vector3.Distance(point, explosionPosition);
        var strength = explosionForce;
        if (explosionRadius > 0f)
        {
            if (distance >= explosionRadius)
                return;
            strength *= 1f - distance / explosionRadius;
        }

        var direction = WorldCenterOfMass - (explosionPosition - Vector3.UnitY * upwardsModifier);
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        AddForceAtPosition(direction * strength, point, mode);
    }

    /// <summary>A direction of the body's frame in world space.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    /// <summary>A world direction in the body's frame.</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Conjugate(Rotation));

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    protected internal override void OnEnable()
    {
        World = PhysicsWorld.Of(Engine);
        _onBeginCollide ??= OnBeginCollide;
        Body = World.AddBody(this, _onBeginCollide);
        Body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Body.AffectedByGravity = _useGravity;
        Body.EnableCcd = _continuousCollision;
        _dampingStepLength = -1f;
        _wasActive = true;
        GroundStale = true;
        MarkShapesChanged();
        _onTransformChanged ??= OnTransformChanged;
        Transform.Changed += _onTransformChanged;
        World.AdoptColliders(this);
    }

    protected internal override void OnDisable()
    {
        Transform.Changed -= _onTransformChanged;
        var world = World;
        var body = Body;
        if (world is null || body is null)
            return;
        Body = null;
        world.RemoveBody(this, body, _onBeginCollide!);
        for (var i = _colliders.Count - 1; i >= 0; i--)
            world.RebuildCollider(_colliders[i]);
        for (var i = _wheels.Count - 1; i >= 0; i--)
            world.RebuildCollider(_wheels[i]);
        ClearMotionChanges();
        _hasMoveTarget = false;
        World = null;
    }

    internal void Attach(PrimitiveCollider collider)
    {
        _colliders.Add(collider);
        collider.AttachedRigidbody = this;
        if (collider.WeighedIn == this && Body is not null && !NeedsRebuild)
            PutShapeBack(collider);
        else
            MarkShapesChanged();
    }

    /// <summary>Takes the collider's shape out; the others, the mass properties and the contacts stay as they are.</summary>
    internal void Detach(PrimitiveCollider collider)
    {
        if (Body is not null && collider.Shape is not null && collider.Body == Body)
            Body.RemoveShape(collider.Shape, MassInertiaUpdateMode.Preserve);
        _colliders.Remove(collider);
        collider.AttachedRigidbody = null;
    }

    /// <summary>Where a wheel's mount and axes sit in this body's frame.</summary>
    internal void PlaceWheel(WheelCollider wheel)
    {
        wheel.LocalMount = LocalPositionOf(wheel.Transform.Position);
        wheel.LocalRotation = LocalRotationOf(wheel.Transform.Rotation);
    }

    internal PrimitiveCollider? FindCollider(ulong shapeId)
    {
        foreach (var collider in _colliders)
        {
            if (collider.Shape?.ShapeId == shapeId)
                return collider;
        }

        return null;
    }

    internal void MarkShapesChanged() => World?.MarkRebuild(this);

    /// <summary>Position of a world point in the body's frame (position and rotation of its transform).</summary>
    internal Vector3 LocalPositionOf(Vector3 worldPoint) =>
        Vector3.Transform(worldPoint - Transform.Position, Quaternion.Conjugate(Transform.Rotation));

    internal Quaternion LocalRotationOf(Quaternion worldRotation) => Quaternion.Conjugate(Transform.Rotation) * worldRotation;

    /// <summary>Makes the shapes anew from the colliders, shifted so the centre of mass is the body's origin.</summary>
    internal void RebuildShapes()
    {
        var body = Body!;
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        var totalMass = 0f;
        var weightedCentre = Vector3.Zero;
        foreach (var collider in _colliders)
        {
            var shape = collider.CreatePlacedShape(LocalRotationOf(collider.Transform.Rotation), LocalPositionOf(collider.WorldCentre()));
            if (collider.IsTrigger)
                continue;
            shape.CalculateMassInertia(out _, out var centre, out var mass);
            totalMass += mass;
            weightedCentre += centre.ToNumerics() * mass;
        }

        if (!_centerOfMassSet)
            _centerOfMass = totalMass > 0f ? weightedCentre / totalMass : Vector3.Zero;
        var shift = _centerOfMass.ToJitter();
        var inertia = JSymmetricMatrix.Zero;
        foreach (var collider in _colliders)
        {
            var shape = collider.Shape!;
            shape.Translation -= shift;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            collider.Body = body;
            collider.WeighedIn = this;
            if (collider.IsTrigger)
                continue;
            shape.CalculateMassInertia(out var shapeInertia, out _, out _);
            inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
        }

        // A body without solid colliders gets the inertia of a ball 1 m across.
        _inertiaPerMass = totalMass > 0f ? JSymmetricMatrix.Multiply(inertia, 1f / totalMass) : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.1f);
        ApplyMassProperties();
        FollowTransform();
    }

    /// <summary>Puts the body where its transform is (after a move by hand).</summary>
    internal void FollowTransform()
    {
        GroundStale = true;
        var rotation = Transform.Rotation;
        Body!.Orientation = rotation.ToJitter();
        Body.Position = (Transform.Position + Vector3.Transform(_centerOfMass, rotation)).ToJitter();
    }

    internal void BeforeStep(float stepLength, float substepLength)
    {
        var body = Body!;
        // Jitter2 drops the gravity it had prepared for the next step when the motion type changes: without it the
        // first step of a body on springs would be pushed up by the whole weight the springs carry.
        if (_gravityDropped)
        {
            _gravityDropped = false;
            if (_useGravity)
                body.Data.DeltaVelocity = (World!.Gravity * substepLength).ToJitter();
        }

        if (_dampingStepLength != stepLength)
        {
            body.Damping = (DampingFactor(_linearDamping, stepLength), DampingFactor(_angularDamping, stepLength));
            _dampingStepLength = stepLength;
        }

        if (_isKinematic && _hasMoveTarget)
            DriveToTarget(body, stepLength);
        else if (!_isKinematic && _hasMotionChange)
            ApplyMotionChanges(body, stepLength);
        StepStartVelocity = body.Velocity.ToNumerics();
        StepStartAngularVelocity = body.AngularVelocity.ToNumerics();
    }

    internal void AfterStep()
    {
        if (!_drivenThisStep)
            return;
        _drivenThisStep = false;
        Body!.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
    }

    /// <summary>Puts the transform where the body is, when the body moved in this step.</summary>
    internal void WritePose()
    {
        var body = Body!;
        var active = body.IsActive;
        if (active || _wasActive)
        {
            var rotation = body.Orientation.ToNumerics();
            Transform.SetPositionAndRotation(PivotOf(body.Position.ToNumerics(), rotation), rotation);
        }

        // Jitter2 lets a body fall asleep still drifting below its threshold, and keeps that drift for when it wakes.
        if (_wasActive && !active && body.MotionType == MotionType.Dynamic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }

        _wasActive = active;
    }

    private static float NonNegative(float value) =>
        value >= 0f && !float.IsInfinity(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Damping must be zero or positive.");

    // Drag c per second divides the velocity by 1 + c·dt each step; Jitter2 multiplies by one minus its factor.
    private static float DampingFactor(float drag, float stepLength) => drag * stepLength / (1f + drag * stepLength);

    private Vector3 PivotOf(Vector3 centreOfMass, Quaternion rotation) => centreOfMass - Vector3.Transform(_centerOfMass, rotation);

    private bool IsDynamic() => Body is not null && !_isKinematic;

    private void Teleport(Vector3 position, Quaternion rotation)
    {
        if (Body is null || World is null)
        {
            Transform.SetPositionAndRotation(position, rotation);
            return;
        }

        World.Synchronize();
        Body.Orientation = rotation.ToJitter();
        Body.Position = (position + Vector3.Transform(_centerOfMass, rotation)).ToJitter();
        GroundStale = true;
        World.WriteTransform(Transform, position, rotation);
    }

    /// <summary>Puts a collider that was a shape of this body before back in its place, its mass already counted.</summary>
    private void PutShapeBack(PrimitiveCollider collider)
    {
        var shape = collider.PlaceShapeAgain(LocalRotationOf(collider.Transform.Rotation), LocalPositionOf(collider.WorldCentre()));
        shape.Translation -= _centerOfMass.ToJitter();
        Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
        collider.Body = Body;
    }

    private void SetMoveTarget(Vector3 position, Quaternion rotation)
    {
        _targetPosition = position;
        _targetRotation = rotation;
        _hasMoveTarget = true;
    }

    private void DriveToTarget(RigidBody body, float stepLength)
    {
        _hasMoveTarget = false;
        _drivenThisStep = true;
        var current = body.Orientation.ToNumerics();
        var targetCentre = _targetPosition + Vector3.Transform(_centerOfMass, _targetRotation);
        body.Velocity = ((targetCentre - body.Position.ToNumerics()) / stepLength).ToJitter();
        var turn = Quaternion.Normalize(_targetRotation * Quaternion.Conjugate(current));
        if (turn.W < 0f)
            turn = Quaternion.Negate(turn);
        var sine = new Vector3(turn.X, turn.Y, turn.Z);
        var sineLength = sine.Length();
        var angularVelocity = sineLength > 1e-7f
            ? sine / sineLength * (2f * MathF.Atan2(sineLength, turn.W) / stepLength)
            : Vector3.Zero;
        body.AngularVelocity = angularVelocity.ToJitter();
    }

    // Written into the body's data, not through its velocity properties: on a body with continuous collision each
    // write there takes its shapes out of the broad phase and puts them back. Only the shapes' swept bounds, which
    // the continuous collision looks along, need the new velocity; the broad phase catches up at the step's end.
    private void ApplyMotionChanges(RigidBody body, float stepLength)
    {
        ref var data = ref body.Data;
        var velocity = (data.Velocity.ToNumerics() + _acceleration * stepLength + _velocityChange).ToJitter();
        var angularVelocity = (data.AngularVelocity.ToNumerics() + _angularAcceleration * stepLength + _angularVelocityChange).ToJitter();
        data.Velocity = velocity;
        data.AngularVelocity = angularVelocity;
        // As the properties do: a body set moving stays awake.
        if (!body.IsActive || !MathHelper.CloseToZero(velocity) || !MathHelper.CloseToZero(angularVelocity))
            body.SetActivationState(true);
        if (_continuousCollision)
        {
            foreach (var shape in body.Shapes)
                shape.UpdateWorldBoundingBox(stepLength);
        }

        ClearMotionChanges();
    }

    private void ApplyMassProperties()
    {
        if (Body is null)
            return;
        var inertia = _inertiaTensorSet
            ? new JSymmetricMatrix(_inertiaTensor.X, 0f, 0f, _inertiaTensor.Y, 0f, _inertiaTensor.Z)
            : JSymmetricMatrix.Multiply(_inertiaPerMass, _mass);
        Body.SetMassInertia(inertia, _mass);
    }

    private Vector3 ApplyWorldInverseInertia(Vector3 torque)
    {
        World!.Synchronize();
        var body = Body!;
        var rotation = body.Orientation.ToNumerics();
        var local = Vector3.Transform(torque, Quaternion.Conjugate(rotation)).ToJitter();
        var inverseInertia = body.InverseInertia;
        var response = JVector.Transform(local, inverseInertia);
        return Vector3.Transform(response.ToNumerics(), rotation);
    }

    private Vector3 NearestPointTo(Vector3 point)
    {
        World!.Synchronize();
        var nearest = WorldCenterOfMass;
        var nearestDistance = float.PositiveInfinity;
        var query = point.ToJitter();
        foreach (var collider in _colliders)
        {
            if (collider.IsTrigger || collider.Shape is null)
                continue;
            if (!collider.Shape.Distance(SupportPrimitives.CreatePoint(), JQuaternion.Identity, query, out _, out var onShape, out _, out var distance))
                return point;
            if (distance < nearestDistance)
            {
                nearestDistance = distance;
                nearest = onShape.ToNumerics();
            }
        }

        return nearest;
    }

    private void ClearMotionChanges()
    {
        _acceleration = _angularAcceleration = _velocityChange = _angularVelocityChange = Vector3.Zero;
        _hasMotionChange = false;
    }

    private void OnTransformChanged() => World?.MarkMoved(this);

    private void OnBeginCollide(Arbiter arbiter)
    {
        // Jitter2 raises the event on both bodies: take it once, from the first body that listens.
        if (arbiter.Body1 == Body || arbiter.Body1.Tag is not Rigidbody)
            World?.Contacts.OnArbiterBegan(arbiter);
    }
}
