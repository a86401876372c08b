using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Velkor.Engine.Core;
using Velkor.Engine.Platform;

namespace Velkor.Engine.Physics;

/// <summary>
/// The physics world of one engine, on Jitter2: steps the simulation (single-threaded, deterministic), runs the
/// wheels, keeps bodies and transforms in step, raises contact and trigger callbacks after each step and answers queries.
/// </summary>
public sealed class PhysicsWorld : IPhysicsStepper
{
    /// <summary>Longest span Jitter2 integrates at once; a longer physics step is cut into sub-steps.</summary>
    public const float MaxSubstepLength = 1f / 60f;

    public const int DefaultSolverIterations = 6;

    public const int DefaultVelocitySolverIterations = 4;

    /// <summary>Friction of every body (Jitter2's own default of 0.2 lets boxes slide down gentle slopes).</summary>
    public const float Friction = 0.6f;

    private readonly World _world = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<TerrainCollider> _terrains = new();
    private readonly List<Collider> _movedColliders = new();
    private readonly List<Rigidbody> _movedBodies = new();
    private readonly List<Rigidbody> _bodiesToRebuild = new();
    private readonly List<Collider> _adoptionScratch = new();
    private readonly PhysicsEvents _events = new();
    private readonly TriggerTracker _triggers;
    private readonly TerrainGuard _guard;
    private readonly PhysicsQueries _queries;
    private readonly WheelSolver _wheels;
    private int _triggerCount;
    private bool _iterationsChanged = true;
    private bool _writingTransforms;

    private PhysicsWorld()
    {
        Contacts = new ContactTracker(_events);
        _triggers = new TriggerTracker(Layers);
        _guard = new TerrainGuard(Layers, Contacts);
        _queries = new PhysicsQueries(_world.DynamicTree, _terrains);
        _wheels = new WheelSolver(_queries);
        _world.PreSubStep += _wheels.SubStep;
        _world.Gravity = new Vector3(0f, -9.81f, 0f).ToJitter();
        _world.BroadPhaseFilter = new CollisionFilters(Layers);
        _world.NarrowPhaseFilter = _triggers;
        _world.DynamicTree.Filter = CollisionFilters.IsPossiblePair;
    }

    public PhysicsLayers Layers { get; } = new();

    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJitter();
    }

    /// <summary>Whether queries report trigger colliders when they do not say otherwise.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    internal ContactTracker Contacts { get; }

    /// <summary>Makes a physics world the engine's module and its physics stepper.</summary>
    public static PhysicsWorld Install(GameEngine engine)
    {
        var world = new PhysicsWorld();
        engine.AddModule(world);
        engine.Physics = world;
        return world;
    }

    public static PhysicsWorld Of(GameEngine engine) => engine.RequireModule<PhysicsWorld>(EngineModules.InstallStep);

    public void Step(float deltaTime)
    {
        if (!(deltaTime > 0f) || float.IsInfinity(deltaTime))
            return;
        Synchronize();
        StepCount++;
        ApplySolverIterations();
        _world.SubstepCount = Math.Max(1, (int)MathF.Ceiling(deltaTime / MaxSubstepLength - 1e-3f));
        var substepLength = deltaTime / _world.SubstepCount;
        foreach (var body in _bodies)
            body.BeforeStep(deltaTime, substepLength);

        _wheels.BeginStep();
        Contacts.BeginStep(StepCount);
        // Jitter scans its whole pair table every step: a world without bodies (a menu, a tool) skips it.
        if (_bodies.Count > 0)
            _world.Step(deltaTime, multiThread: false);

        foreach (var body in _bodies)
            body.AfterStep();
        _wheels.EndStep(deltaTime);
        _guard.Apply(_bodies, _terrains);
        WriteTransforms();
        _triggers.EndStep(_world.DynamicTree, _bodies, _triggerCount > 0, _events);
        Contacts.EndStep(_bodies);
        _events.Dispatch();
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, LayerMask mask, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        Synchronize();
        return _queries.Raycast(origin, direction, maxDistance, out hit, mask, HitsTriggers(triggers));
    }

    /// <summary>Every collider along the ray into <paramref name="buffer"/>, nearest first; returns how many.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, RaycastHit[] buffer, LayerMask mask, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        Synchronize();
        return _queries.RaycastAll(origin, direction, maxDistance, buffer, mask, HitsTriggers(triggers));
    }

    /// <summary>
    /// Every collider a sphere meets moving from <paramref name="origin"/> along <paramref name="direction"/>,
    /// nearest first; with no length (or no direction), every collider overlapping the sphere at its start.
    /// </summary>
    public int SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, RaycastHit[] buffer, LayerMask mask, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        Synchronize();
        return _queries.SphereCast(origin, radius, direction, maxDistance, buffer, mask, HitsTriggers(triggers));
    }

    /// <summary>As <see cref="SphereCast"/>, for a box; half extents below 0.1 mm are taken as 0.1 mm.</summary>
    public int BoxCast(Vector3 centre, Vector3 halfExtents, Quaternion rotation, Vector3 direction, float maxDistance, RaycastHit[] buffer, LayerMask mask, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        Synchronize();
        return _queries.BoxCast(centre, halfExtents, rotation, direction, maxDistance, buffer, mask, HitsTriggers(triggers));
    }

    /// <summary>The colliders overlapping a sphere, each once, into <paramref name="buffer"/>; returns how many.</summary>
    public int OverlapSphere(Vector3 centre, float radius, Collider[] buffer, LayerMask mask, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        Synchronize();
        return _queries.OverlapSphere(centre, radius, buffer, mask, HitsTriggers(triggers));
    }

    /// <summary>Applies the moves of transforms and the changes of colliders made since the last step.</summary>
    internal void Synchronize()
    {
        for (var i = 0; i < _movedColliders.Count; i++)
        {
            var collider = _movedColliders[i];
            collider.IsMoved = false;
            if (collider.World == this)
                collider.FollowTransform(this);
        }

        _movedColliders.Clear();
        foreach (var body in _movedBodies)
        {
            body.IsMoved = false;
            if (body.Body is not null)
                body.FollowTransform();
        }

        _movedBodies.Clear();
        foreach (var body in _bodiesToRebuild)
        {
            body.NeedsRebuild = false;
            if (body.Body is not null)
                body.RebuildShapes();
        }

        _bodiesToRebuild.Clear();
    }

    internal void AddCollider(Collider collider)
    {
        collider.AddToWorld(this);
        collider.CountedAsTrigger = collider.IsTrigger;
        if (collider.IsTrigger)
            _triggerCount++;
    }

    internal void RemoveCollider(Collider collider)
    {
        collider.RemoveFromWorld(this);
        Contacts.Forget(collider);
        if (collider.CountedAsTrigger)
            _triggerCount--;
        collider.CountedAsTrigger = false;
    }

    /// <summary>Takes a collider out and puts it back: its shape, kind or owner changed.</summary>
    internal void RebuildCollider(Collider collider)
    {
        if (collider.World != this)
            return;
        RemoveCollider(collider);
        AddCollider(collider);
    }

    /// <summary>The nearest rigid body in the world on the collider's object or above it.</summary>
    internal Rigidbody? FindOwner(Collider collider)
    {
        for (var transform = collider.Transform; transform is not null; transform = transform.Parent)
        {
            var gameObject = transform.GameObject;
            for (var i = 0; i < gameObject.ComponentCount; i++)
            {
                if (gameObject.GetComponentAt(i) is Rigidbody { Body: not null } rigidbody && rigidbody.World == this)
                    return rigidbody;
            }
        }

        return null;
    }

    internal void AttachWheel(Rigidbody owner, WheelCollider wheel)
    {
        wheel.AttachedRigidbody = owner;
        owner.Wheels.Add(wheel);
        owner.PlaceWheel(wheel);
        owner.WakeUp();
        if (owner.Wheels.Count == 1)
            _wheels.Add(owner);
    }

    internal void DetachWheel(Rigidbody owner, WheelCollider wheel)
    {
        wheel.AttachedRigidbody = null;
        owner.Wheels.Remove(wheel);
        owner.WakeUp();
        if (owner.Wheels.Count == 0)
            _wheels.Remove(owner);
    }

    internal void AddStaticBody(PrimitiveCollider collider, RigidBodyShape shape, Vector3 position, Quaternion rotation)
    {
        var body = CreateJitterBody(collider);
        body.MotionType = MotionType.Static;
        body.Position = position.ToJitter();
        body.Orientation = rotation.ToJitter();
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        collider.Body = body;
    }

    internal void RemoveStaticBody(RigidBody body) => _world.Remove(body);

    internal void AddTerrain(TerrainCollider terrain, TerrainTriangleShape[] shapes)
    {
        var body = CreateJitterBody(terrain);
        body.MotionType = MotionType.Static;
        body.Position = terrain.FieldPosition.ToJitter();
        body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        terrain.Body = body;
        _terrains.Add(terrain);
    }

    internal void RemoveTerrain(TerrainCollider terrain)
    {
        _world.Remove(terrain.Body!);
        _terrains.Remove(terrain);
    }

    internal RigidBody AddBody(Rigidbody rigidbody, Action<Arbiter> onBeginCollide)
    {
        var body = CreateJitterBody(rigidbody);
        body.BeginCollide += onBeginCollide;
        _bodies.Add(rigidbody);
        _iterationsChanged = true;
        return body;
    }

    internal void RemoveBody(Rigidbody rigidbody, RigidBody body, Action<Arbiter> onBeginCollide)
    {
        body.BeginCollide -= onBeginCollide;
        _world.Remove(body);
        _bodies.Remove(rigidbody);
        _iterationsChanged = true;
    }

    /// <summary>Brings the colliders below a newly enabled rigid body under it.</summary>
    internal void AdoptColliders(Rigidbody rigidbody)
    {
        _adoptionScratch.Clear();
        rigidbody.GameObject.GetComponentsInChildren(_adoptionScratch);
        foreach (var collider in _adoptionScratch)
        {
            if (collider.World == this && FindOwner(collider) != collider.AttachedRigidbody)
                RebuildCollider(collider);
        }

        _adoptionScratch.Clear();
    }

    internal void MarkMoved(Collider collider)
    {
        if (_writingTransforms || collider.IsMoved)
            return;
        collider.IsMoved = true;
        _movedColliders.Add(collider);
    }

    internal void MarkMoved(Rigidbody rigidbody)
    {
        if (_writingTransforms || rigidbody.IsMoved)
            return;
        rigidbody.IsMoved = true;
        _movedBodies.Add(rigidbody);
    }

    internal void MarkRebuild(Rigidbody rigidbody)
    {
        if (rigidbody.NeedsRebuild)
            return;
        rigidbody.NeedsRebuild = true;
        _bodiesToRebuild.Add(rigidbody);
    }

    internal void MarkIterationsChanged() => _iterationsChanged = true;

    /// <summary>Moves a transform for the physics world: not a move by hand.</summary>
    internal void WriteTransform(Transform transform, Vector3 position, Quaternion rotation)
    {
        _writingTransforms = true;
        try
        {
            transform.SetPositionAndRotation(position, rotation);
        }
        finally
        {
            _writingTransforms = false;
        }
    }

    private RigidBody CreateJitterBody(object owner)
    {
        var body = _world.CreateRigidBody();
        body.Tag = owner;
        body.Friction = Friction;
        return body;
    }

    private bool HitsTriggers(QueryTriggers triggers) =>
        triggers == QueryTriggers.Collide || (triggers == QueryTriggers.UseGlobal && QueriesHitTriggers);

    private void WriteTransforms()
    {
        _writingTransforms = true;
        try
        {
            // By index: a handler of a transform's change may add or remove bodies.
            for (var i = 0; i < _bodies.Count; i++)
                _bodies[i].WritePose();
        }
        finally
        {
            _writingTransforms = false;
        }
    }

    // Jitter2 has one solver setting for the whole world: it runs what the most demanding body asks for.
    private void ApplySolverIterations()
    {
        if (!_iterationsChanged)
            return;
        _iterationsChanged = false;
        var solver = 1;
        var relaxation = 0;
        foreach (var body in _bodies)
        {
            solver = Math.Max(solver, body.SolverIterations);
            relaxation = Math.Max(relaxation, body.VelocitySolverIterations);
        }

        _world.SolverIterations = _bodies.Count == 0 ? (DefaultSolverIterations, DefaultVelocitySolverIterations) : (solver, relaxation);
    }
}
