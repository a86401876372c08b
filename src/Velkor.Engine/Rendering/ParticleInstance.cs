using System.Numerics;
using Velkor.Engine.Mathematics;

namespace Velkor.Engine.Rendering;

/// <summary>How a particle's colour meets what lies behind it.</summary>
public enum ParticleBlend
{
    /// <summary>Covers what lies behind by its alpha: smoke, dust, debris.</summary>
    Alpha,

    /// <summary>Adds its light, alpha times colour, to what lies behind: flashes, sparks.</summary>
    Additive,
}

/// <summary>One particle as it is drawn: a square facing the camera, in the game's frame.</summary>
/// <param name="Position">Centre, in world space.</param>
/// <param name="Size">Edge length in metres.</param>
/// <param name="Rotation">Turn of the square in the view's plane, in radians.</param>
/// <param name="Color">Tint and alpha, multiplied with the material's texture and colour.</param>
public readonly record struct ParticleInstance(Vector3 Position, float Size, float Rotation, Color Color);

/// <summary>A burst of particles at a moment of the emitter's cycle.</summary>
/// <param name="Time">Seconds into the cycle; a burst at or after the cycle's end never comes.</param>
/// <param name="Count">How many particles it emits (as many as the budget has room for).</param>
public readonly record struct ParticleBurst(float Time, int Count);
