using System.Numerics;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Rendering;

namespace Velkor.Scenes.World;

/// <summary>
/// A hazy summer afternoon: a high warm sun, cool sky light in the shadows, and a pale blue haze that the land fades
/// into with distance. The haze is the sky's own colour, so from any height the land runs into the sky at the horizon
/// with no band between them.
/// </summary>
internal static class WorldAtmosphere
{
    private static readonly Color Haze = new(0.66f, 0.75f, 0.85f, 1f);

    public static void Apply(RenderSettings settings)
    {
        settings.SunDirection = new Vector3(-0.5f, -0.85f, 0.35f);
        settings.SunColor = new Color(1f, 0.95f, 0.84f, 1f);
        settings.AmbientColor = new Color(0.46f, 0.50f, 0.56f, 1f);
        settings.SkyColor = Haze;
        settings.FogColor = Haze;
        settings.FogDensity = 0.0014f;
    }
}
