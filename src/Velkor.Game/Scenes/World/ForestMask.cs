using System.Numerics;
using Velkor.Engine.Mathematics;

namespace Velkor.Scenes.World;

/// <summary>Where the woods grow, as a density from 0 (open land) to 1 (deep forest), and which kind of tree leads there.</summary>
internal sealed class ForestMask
{
    private const float Wavelength = 300f;
    private const float DetailWavelength = 80f;
    private const float KindWavelength = 220f;

    private readonly Vector2 _offset;
    private readonly Vector2 _kindOffset;

    public ForestMask(RandomSource random)
    {
        _offset = new Vector2(random.Range(0f, 100f), random.Range(0f, 100f));
        _kindOffset = new Vector2(random.Range(0f, 100f), random.Range(0f, 100f));
    }

    public float Density(float x, float z)
    {
        var broad = PerlinNoise.Sample(x / Wavelength + _offset.X, z / Wavelength + _offset.Y);
        var detail = PerlinNoise.Sample(x / DetailWavelength + _offset.Y, z / DetailWavelength + _offset.X) - 0.5f;
        return MathUtil.InverseLerp(0.6f, 0.68f, broad + 0.25f * detail);
    }

    /// <summary>Pine woods on part of the map, leafy woods on the rest.</summary>
    public TreeKind KindAt(float x, float z) =>
        PerlinNoise.Sample(x / KindWavelength + _kindOffset.X, z / KindWavelength + _kindOffset.Y) > 0.5f ? TreeKind.Conifer : TreeKind.Broadleaf;
}
