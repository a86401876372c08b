using System.Numerics;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Physics;

namespace Velkor.Engine.Rendering;

/// <summary>Where a system's particles live once emitted.</summary>
public enum SimulationSpace
{
    /// <summary>In the emitter's frame: they move with their object.</summary>
    Local,

    /// <summary>In the world: they stay behind where they were emitted when their object moves.</summary>
    World,
}

/// <summary>
/// Emits, moves and draws camera-facing particles (fire, smoke, sparks). A cycle of <see cref="Duration"/> seconds
/// emits at <see cref="RateOverTime"/> and in <see cref="Bursts"/>, once or looping; each particle draws its start
/// values from their ranges, falls by the world's gravity times <see cref="GravityModifier"/>, slows by
/// <see cref="Drag"/>, drifts with <see cref="Velocity"/>, and takes its size and colour over its life from the
/// curve and gradient. It simulates every frame on game time (a paused game slows it), within a fixed budget of
/// <see cref="MaxParticles"/> that is made once: nothing is allocated per frame.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private const float MinDuration = 0.01f;
    private const float DegreesToRadians = MathF.PI / 180f;

    private readonly RandomSource _random = new();
    private readonly ParticlePool _pool = new(64);
    private ParticleInstance[] _instances = new ParticleInstance[64];
    private float[] _sortKeys = new float[64];
    private float _duration = 5f;
    private float _cycleTime;
    private float _emissionDebt;
    private Bounds? _bounds;

    /// <summary>Seconds of one emission cycle, at least 0.01.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsNaN(value) ? MinDuration : MathF.Max(value, MinDuration);
    }

    /// <summary>Whether a cycle starts over when it ends; otherwise emission stops and the last particles live out.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Starts a new cycle every time the system is enabled (its object switched on).</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>The most particles alive at once; emission beyond it is dropped. Setting it makes the pool anew.</summary>
    public int MaxParticles
    {
        get => _pool.Capacity;
        set
        {
            var capacity = Math.Max(value, 1);
            if (capacity == _pool.Capacity)
                return;
            _pool.Resize(capacity);
            _instances = new ParticleInstance[capacity];
            _sortKeys = new float[capacity];
        }
    }

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange StartLifetime { get; set; } = FloatRange.Of(5f);

    /// <summary>Metres per second along the direction the shape gives.</summary>
    public FloatRange StartSpeed { get; set; } = FloatRange.Of(5f);

    /// <summary>Edge of the particle's square in metres, before <see cref="SizeOverLifetime"/>.</summary>
    public FloatRange StartSize { get; set; } = FloatRange.Of(1f);

    /// <summary>Turn of the square in the view's plane at birth, in degrees.</summary>
    public FloatRange StartRotation { get; set; } = FloatRange.Of(0f);

    /// <summary>How fast the square turns, in degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; } = FloatRange.Of(0f);

    public ColorRange StartColor { get; set; } = ColorRange.Of(Color.White);

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Bursts of each cycle.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    public ParticleShape Shape { get; set; } = ParticleShape.Point;

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    /// <summary>Share of the world's gravity that pulls the particles; below 0 they rise (hot gas).</summary>
    public float GravityModifier { get; set; }

    /// <summary>A steady velocity every particle drifts with besides its own, in metres per second in the simulation space (wind).</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>How quickly a particle's own velocity dies away, per second (0 keeps it).</summary>
    public float Drag { get; set; }

    /// <summary>Multiplies <see cref="StartSize"/> over a particle's life, 0 at birth to 1 at death; none keeps it.</summary>
    public Curve? SizeOverLifetime { get; set; }

    /// <summary>Multiplies <see cref="StartColor"/> over a particle's life, 0 at birth to 1 at death; none keeps it.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Texture and tint of every particle; drawn with <see cref="Shader.Particles"/> whatever its shader. None draws nothing.</summary>
    public Material? Material { get; set; }

    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>
    /// Metres this system counts as nearer the camera than its emitter is when blended renderers are ordered: of
    /// effects emitted from one place (a fireball in its own smoke) the one with the larger bias draws over the other.
    /// </summary>
    public float DrawOrderBias { get; set; }

    /// <summary>Whether the cycle is emitting; a stopped system's particles live out their lives.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => IsEmitting || _pool.Count > 0;

    public int ParticleCount => _pool.Count;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _cycleTime;

    /// <summary>The box around every live particle in world space; none without particles.</summary>
    public Bounds? WorldBounds => _bounds;

    protected internal override bool IsBlended => true;

    protected internal override float SortBias => DrawOrderBias;

    /// <summary>Starts a cycle from its beginning; particles alive stay.</summary>
    public void Play()
    {
        IsEmitting = true;
        _cycleTime = 0f;
        _emissionDebt = 0f;
    }

    /// <summary>Stops emitting; particles alive live out their lives.</summary>
    public void Stop() => IsEmitting = false;

    /// <summary>Removes every particle at once.</summary>
    public void Clear()
    {
        _pool.Clear();
        _bounds = null;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable)
            Play();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Stop();
        Clear();
    }

    protected internal override void Update()
    {
        var deltaTime = Time.DeltaTime;
        if (deltaTime <= 0f)
            return;
        var motion = MotionInSimulationSpace();
        _pool.Advance(deltaTime, motion, SizeOverLifetime, ColorOverLifetime);
        if (IsEmitting)
            Emit(deltaTime, motion);
        UpdateBounds();
    }

    protected internal override void Draw(IMeshDrawer drawer, in CullingView view)
    {
        var count = _pool.Count;
        if (Material is null || _bounds is not { } bounds || !view.Sees(bounds, float.PositiveInfinity))
            return;

        var local = SimulationSpace == SimulationSpace.Local;
        var toWorld = local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        for (var i = 0; i < count; i++)
        {
            ref readonly var particle = ref _pool[i];
            var position = local ? Vector3.Transform(particle.Position, toWorld) : particle.Position;
            _instances[i] = new ParticleInstance(position, particle.Size, particle.Rotation, particle.Color);
            _sortKeys[i] = -Vector3.DistanceSquared(position, view.CameraPosition);
        }

        // Blended particles cover one another: the furthest go first. Light adds up in any order.
        if (Blend == ParticleBlend.Alpha)
            Array.Sort(_sortKeys, _instances, 0, count);
        drawer.DrawParticles(Material, Blend, _instances.AsSpan(0, count));
    }

    private ParticleMotion MotionInSimulationSpace()
    {
        var gravity = PhysicsWorld.Of(Engine).Gravity * GravityModifier;
        if (SimulationSpace == SimulationSpace.Local)
            gravity = Transform.InverseTransformDirection(gravity);
        return new ParticleMotion(gravity, Velocity, MathF.Max(Drag, 0f));
    }

    /// <summary>
    /// Runs the cycle through this frame's time: bursts whose moment passes and the rate's share, each particle
    /// already as old as the time since its moment, so emission stays smooth at any frame rate.
    /// </summary>
    private void Emit(float deltaTime, in ParticleMotion motion)
    {
        var remaining = deltaTime;
        while (remaining > 0f && IsEmitting)
        {
            // A cycle shortened while it ran is over at once.
            var step = MathF.Min(remaining, MathF.Max(_duration - _cycleTime, 0f));
            var end = _cycleTime + step;
            // Time from the end of this step to the end of the frame, which every particle emitted in it has lived too.
            remaining -= step;
            EmitBursts(_cycleTime, end, remaining, motion);
            EmitOverTime(step, remaining, motion);
            _cycleTime = end;
            if (_cycleTime < _duration)
                continue;
            if (Looping)
                _cycleTime = 0f;
            else
                IsEmitting = false;
        }
    }

    private void EmitBursts(float from, float to, float laterTime, in ParticleMotion motion)
    {
        for (var b = 0; b < Bursts.Count; b++)
        {
            var burst = Bursts[b];
            if (burst.Time < from || burst.Time >= to)
                continue;
            for (var i = 0; i < burst.Count; i++)
                EmitOne(to - burst.Time + laterTime, motion);
        }
    }

    private void EmitOverTime(float step, float laterTime, in ParticleMotion motion)
    {
        if (!(RateOverTime > 0f))
            return;
        _emissionDebt += RateOverTime * step;
        var count = (int)_emissionDebt;
        // The m-th particle was due when the debt passed m.
        for (var m = 1; m <= count; m++)
            EmitOne((_emissionDebt - m) / RateOverTime + laterTime, motion);
        _emissionDebt -= count;
    }

    private void EmitOne(float age, in ParticleMotion motion)
    {
        if (_pool.Count == _pool.Capacity)
            return;
        var (position, direction) = Shape.Sample(_random);
        if (SimulationSpace == SimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            direction = Transform.TransformDirection(direction);
        }

        var size = StartSize.Draw(_random);
        var color = StartColor.Draw(_random);
        var particle = new Particle
        {
            Position = position,
            Velocity = direction * StartSpeed.Draw(_random),
            Lifetime = StartLifetime.Draw(_random),
            StartSize = size,
            Size = size,
            Rotation = StartRotation.Draw(_random) * DegreesToRadians,
            AngularVelocity = AngularVelocity.Draw(_random) * DegreesToRadians,
            StartColor = color,
            Color = color,
        };
        _pool.TryAdd(particle, age, motion, SizeOverLifetime, ColorOverLifetime);
    }

    private void UpdateBounds()
    {
        var bounds = _pool.ComputeBounds();
        _bounds = bounds is { } box && SimulationSpace == SimulationSpace.Local ? box.Transform(Transform.LocalToWorldMatrix) : bounds;
    }
}
