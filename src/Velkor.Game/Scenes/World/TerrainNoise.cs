using System.Numerics;
using Velkor.Engine.Mathematics;

namespace Velkor.Scenes.World;

/// <summary>
/// The map's untouched ground: rolling fractal noise, calmed in broad patches where fields and villages lie,
/// with a few hills raised and valleys sunk on top. Every draw comes from the random source given, so a seed
/// makes one landscape.
/// </summary>
internal sealed class TerrainNoise
{
    private const int Octaves = 5;
    private const float BaseWavelength = 520f;
    private const float RollingHeight = 16f;
    private const float CalmWavelength = 700f;
    private const int HillCount = 4;
    private const int ValleyCount = 2;

    // Lifts the lowest ground to about this height, so heights stay small and positive.
    private const float BaseLevel = 20f;

    private readonly Vector2 _rollingOffset;
    private readonly Vector2 _calmOffset;
    private readonly Bump[] _bumps;

    public TerrainNoise(RandomSource random, float mapSize)
    {
        _rollingOffset = new Vector2(random.Range(0f, 200f), random.Range(0f, 200f));
        _calmOffset = new Vector2(random.Range(0f, 200f), random.Range(0f, 200f));
        _bumps = new Bump[HillCount + ValleyCount];
        var reach = mapSize * 0.45f;
        for (var i = 0; i < _bumps.Length; i++)
        {
            var isHill = i < HillCount;
            var centre = new Vector2(random.Range(-reach, reach), random.Range(-reach, reach));
            var angle = random.Range(0f, MathF.PI);
            var length = isHill ? random.Range(140f, 230f) : random.Range(260f, 420f);
            var width = isHill ? length * random.Range(0.55f, 0.9f) : random.Range(70f, 110f);
            var height = isHill ? random.Range(16f, 30f) : -random.Range(9f, 14f);
            _bumps[i] = new Bump(centre, new Vector2(MathF.Cos(angle), MathF.Sin(angle)), length, width, height);
        }
    }

    public float HeightAt(float x, float z)
    {
        var height = BaseLevel + Rolling(x, z) * Calmness(x, z);
        foreach (var bump in _bumps)
            height += bump.HeightAt(new Vector2(x, z));
        return height;
    }

    // Fractal noise in about -1..1 scaled to metres.
    private float Rolling(float x, float z)
    {
        var sum = 0f;
        var amplitude = 1f;
        var frequency = 1f / BaseWavelength;
        for (var octave = 0; octave < Octaves; octave++)
        {
            sum += amplitude * (PerlinNoise.Sample(x * frequency + _rollingOffset.X + octave * 31.7f, z * frequency + _rollingOffset.Y) * 2f - 1f);
            amplitude *= 0.5f;
            frequency *= 2f;
        }

        return sum * RollingHeight;
    }

    // 0.3 in the calm patches (fields, villages) up to 1 in the rough ones.
    private float Calmness(float x, float z)
    {
        var noise = PerlinNoise.Sample(x / CalmWavelength + _calmOffset.X, z / CalmWavelength + _calmOffset.Y);
        return 0.3f + 0.7f * MathUtil.InverseLerp(0.35f, 0.65f, noise);
    }

    /// <summary>A smooth elongated rise (or dip) with a bell-shaped cross-section.</summary>
    private readonly record struct Bump(Vector2 Centre, Vector2 Axis, float Length, float Width, float Height)
    {
        public float HeightAt(Vector2 point)
        {
            var offset = point - Centre;
            var along = Vector2.Dot(offset, Axis) / (Length * 0.5f);
            var across = (Axis.X * offset.Y - Axis.Y * offset.X) / (Width * 0.5f);
            var distanceSquared = along * along + across * across;
            return distanceSquared >= 9f ? 0f : Height * MathF.Exp(-distanceSquared);
        }
    }
}
