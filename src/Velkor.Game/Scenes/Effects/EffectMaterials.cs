using Velkor.Engine.Mathematics;
using Velkor.Engine.Rendering;
using Velkor.Scenes.World;

namespace Velkor.Scenes.Effects;

/// <summary>
/// What particles are drawn with: pictures painted from noise when first asked for, white or grey (the particles
/// tint them) with their shape in the alpha, which falls to nothing before the edge so no square shows.
/// </summary>
internal static class EffectMaterials
{
    private static readonly Lazy<Material> SmokeMaterial = new(() => Particles(Paint(128, SmokePuff)));
    private static readonly Lazy<Material> FlameMaterial = new(() => Particles(Paint(64, FlameTongue)));
    private static readonly Lazy<Material> GlowMaterial = new(() => Particles(Paint(64, RoundGlow)));

    /// <summary>A billowing puff: a soft ball with a lumpy edge and uneven density.</summary>
    public static Material Smoke => SmokeMaterial.Value;

    /// <summary>A tongue of flame, brightest low in its core, licking upwards.</summary>
    public static Material Flame => FlameMaterial.Value;

    /// <summary>A smooth round glow for flashes and sparks.</summary>
    public static Material Glow => GlowMaterial.Value;

    private static Material Particles(Texture texture) => new(Shader.Particles) { Texture = texture };

    // x and y run −1..1 across the picture, y upwards; each returns the grey and the alpha there.
    private static (float Grey, float Alpha) SmokePuff(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        var lumps = Fractal(x * 2.2f + 11.3f, y * 2.2f + 4.7f);
        var shape = 1f - TerrainSculptor.SmoothStep(0.25f, 0.95f, r + (lumps - 0.5f) * 0.7f);
        var density = 0.6f + 0.4f * Fractal(x * 4f + 31.1f, y * 4f + 17.9f);
        // Strong enough shading that dark smoke still shows its billows.
        var grey = Math.Clamp(0.7f + 2f * (Fractal(x * 3f + 51.7f, y * 3f + 8.3f) - 0.5f), 0.25f, 1f);
        return (grey, shape * density * EdgeFade(r));
    }

    private static (float Grey, float Alpha) FlameTongue(float x, float y)
    {
        // The upper half reaches further: a teardrop whose tip flickers with the noise, inside the round edge.
        var stretchedY = y > -0.3f ? (y + 0.3f) * 0.7f - 0.3f : y;
        var r = MathF.Sqrt(x * x + stretchedY * stretchedY);
        var tongues = Fractal(x * 3f + 71.3f, y * 1.6f + 23.9f);
        var shape = 1f - TerrainSculptor.SmoothStep(0.15f, 0.8f, r + (tongues - 0.5f) * 0.9f);
        var core = 1f - TerrainSculptor.SmoothStep(0f, 0.6f, MathF.Sqrt(x * x + (y + 0.3f) * (y + 0.3f)));
        return (0.7f + 0.3f * core, shape * EdgeFade(MathF.Sqrt(x * x + y * y)));
    }

    private static (float Grey, float Alpha) RoundGlow(float x, float y)
    {
        var r2 = x * x + y * y;
        return (1f, MathF.Exp(-r2 * 5f) * EdgeFade(MathF.Sqrt(r2)));
    }

    private static Texture Paint(int size, Func<float, float, (float Grey, float Alpha)> shade)
    {
        var rgba = new byte[size * size * 4];
        for (var row = 0; row < size; row++)
        {
            // The top row comes first: y runs from 1 at the top down to −1.
            var y = 1f - 2f * (row + 0.5f) / size;
            for (var column = 0; column < size; column++)
            {
                var x = 2f * (column + 0.5f) / size - 1f;
                var (grey, alpha) = shade(x, y);
                var i = (row * size + column) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = ToByte(grey);
                rgba[i + 3] = ToByte(alpha);
            }
        }

        return new Texture(size, size, rgba);
    }

    /// <summary>Three octaves of noise, 0..1 around 0.5.</summary>
    private static float Fractal(float x, float y) =>
        (PerlinNoise.Sample(x, y) * 4f + PerlinNoise.Sample(x * 2f, y * 2f) * 2f + PerlinNoise.Sample(x * 4f, y * 4f)) / 7f;

    // Nothing reaches the picture's edge, whatever the noise does.
    private static float EdgeFade(float r) => 1f - TerrainSculptor.SmoothStep(0.8f, 1f, r);

    private static byte ToByte(float value) => (byte)Math.Clamp((int)(value * 255f + 0.5f), 0, 255);
}
