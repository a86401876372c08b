using System.Numerics;
using Velkor.Engine.Mathematics;

namespace Velkor.Engine.Rendering;

public enum ParticleShapeKind
{
    /// <summary>From the emitter's origin, in every direction.</summary>
    Point,

    /// <summary>From anywhere inside a ball around the origin, outward from its centre.</summary>
    Sphere,

    /// <summary>From a disc across the emitter's up axis, within an angle of that axis.</summary>
    Cone,
}

/// <summary>Where new particles appear and which way they set off, in the emitter's own frame.</summary>
public readonly record struct ParticleShape(ParticleShapeKind Kind, float Radius, float AngleDegrees)
{
    public static ParticleShape Point => new(ParticleShapeKind.Point, 0f, 0f);

    public static ParticleShape Sphere(float radius) => new(ParticleShapeKind.Sphere, radius, 0f);

    /// <summary>Up the emitter's y axis, spreading at most <paramref name="angleDegrees"/> from it, from a disc of this radius.</summary>
    public static ParticleShape Cone(float angleDegrees, float radius) => new(ParticleShapeKind.Cone, radius, angleDegrees);

    /// <summary>A start point and a unit direction of travel.</summary>
    public (Vector3 Position, Vector3 Direction) Sample(RandomSource random)
    {
        switch (Kind)
        {
            case ParticleShapeKind.Sphere:
            {
                var direction = UnitDirection(random);
                // The cube root spreads points evenly through the ball, not bunched at its centre.
                return (direction * (Radius * MathF.Cbrt(random.Value)), direction);
            }

            case ParticleShapeKind.Cone:
            {
                var turn = random.Range(0f, 2f * MathF.PI);
                var (sin, cos) = MathF.SinCos(turn);
                var across = new Vector3(cos, 0f, sin);
                var position = across * (Radius * MathF.Sqrt(random.Value));
                // Even over the cap of the sphere that the angle cuts out.
                var cosMax = MathF.Cos(AngleDegrees * (MathF.PI / 180f));
                var cosTilt = 1f - random.Value * (1f - cosMax);
                var sinTilt = MathF.Sqrt(MathF.Max(0f, 1f - cosTilt * cosTilt));
                return (position, new Vector3(across.X * sinTilt, cosTilt, across.Z * sinTilt));
            }

            default:
                return (Vector3.Zero, UnitDirection(random));
        }
    }

    private static Vector3 UnitDirection(RandomSource random)
    {
        // Uniform over the sphere: an even height and an even turn about the vertical.
        var y = random.Range(-1f, 1f);
        var (sin, cos) = MathF.SinCos(random.Range(0f, 2f * MathF.PI));
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        return new Vector3(ring * cos, y, ring * sin);
    }
}
