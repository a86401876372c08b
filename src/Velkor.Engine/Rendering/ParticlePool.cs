using System.Numerics;
using Velkor.Engine.Mathematics;

namespace Velkor.Engine.Rendering;

/// <summary>One live particle, in its system's simulation space.</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Size;
    public float Rotation;
    public float AngularVelocity;
    public Color StartColor;
    public Color Color;
}

/// <summary>What moves every particle of a system alike, in its simulation space.</summary>
/// <param name="Acceleration">Gravity times the system's modifier.</param>
/// <param name="Drift">A velocity added to each particle's own, untouched by drag (wind).</param>
/// <param name="Drag">Share of its own velocity a particle loses per second, as a rate: v' = −Drag · v.</param>
internal readonly record struct ParticleMotion(Vector3 Acceleration, Vector3 Drift, float Drag);

/// <summary>
/// A fixed budget of particles: live ones packed at the front, a dead one replaced by the last, nothing allocated
/// once made. Ages, moves and colours them; the order is of no meaning (drawing sorts what it needs).
/// </summary>
internal sealed class ParticlePool
{
    private Particle[] _particles;

    public ParticlePool(int capacity) => _particles = new Particle[capacity];

    public int Count { get; private set; }

    public int Capacity => _particles.Length;

    public ref readonly Particle this[int index] => ref _particles[index];

    /// <summary>A new budget; particles beyond it are dropped.</summary>
    public void Resize(int capacity)
    {
        Array.Resize(ref _particles, capacity);
        Count = Math.Min(Count, capacity);
    }

    public void Clear() => Count = 0;

    /// <summary>
    /// Adds a particle that was born <paramref name="age"/> seconds ago and has moved since; false when the budget
    /// is spent or its life is already over.
    /// </summary>
    public bool TryAdd(in Particle particle, float age, in ParticleMotion motion, Curve? sizeOverLifetime, ColorGradient? colorOverLifetime)
    {
        if (Count == _particles.Length || age >= particle.Lifetime)
            return false;
        ref var added = ref _particles[Count++];
        added = particle;
        Move(ref added, age, motion, MathF.Exp(-motion.Drag * age));
        Paint(ref added, sizeOverLifetime, colorOverLifetime);
        return true;
    }

    /// <summary>Ages every particle by a time step, retires those whose life is over, moves and repaints the rest.</summary>
    public void Advance(float deltaTime, in ParticleMotion motion, Curve? sizeOverLifetime, ColorGradient? colorOverLifetime)
    {
        var damping = MathF.Exp(-motion.Drag * deltaTime);
        var i = 0;
        while (i < Count)
        {
            ref var particle = ref _particles[i];
            if (particle.Age + deltaTime >= particle.Lifetime)
            {
                particle = _particles[--Count];
                continue;
            }

            Move(ref particle, deltaTime, motion, damping);
            Paint(ref particle, sizeOverLifetime, colorOverLifetime);
            i++;
        }
    }

    /// <summary>The box around every live particle's square, whichever way it turns; none when there are no particles.</summary>
    public Bounds? ComputeBounds()
    {
        if (Count == 0)
            return null;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < Count; i++)
        {
            ref readonly var particle = ref _particles[i];
            // Half the diagonal: the square's reach at any turn.
            var reach = new Vector3(particle.Size * 0.7072f);
            min = Vector3.Min(min, particle.Position - reach);
            max = Vector3.Max(max, particle.Position + reach);
        }

        return new Bounds(min, max);
    }

    private static void Move(ref Particle particle, float deltaTime, in ParticleMotion motion, float damping)
    {
        particle.Age += deltaTime;
        particle.Velocity = (particle.Velocity + motion.Acceleration * deltaTime) * damping;
        particle.Position += (particle.Velocity + motion.Drift) * deltaTime;
        particle.Rotation += particle.AngularVelocity * deltaTime;
    }

    private static void Paint(ref Particle particle, Curve? sizeOverLifetime, ColorGradient? colorOverLifetime)
    {
        var life = particle.Age / particle.Lifetime;
        particle.Size = particle.StartSize * (sizeOverLifetime?.Evaluate(life) ?? 1f);
        particle.Color = colorOverLifetime is null ? particle.StartColor : particle.StartColor * colorOverLifetime.Evaluate(life);
    }
}
