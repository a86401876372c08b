using System.Numerics;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Rendering;

namespace Velkor.Scenes.World;

/// <summary>A hazy summer afternoon: a high warm sun, cool sky light in the shadows, and haze that swallows the far edge of the map.</summary>
internal static class WorldAtmosphere
{
    public static void Apply(RenderSettings settings)
    {
        settings.SunDirection = new Vector3(-0.5f, -0.85f, 0.35f);
        settings.SunColor = new Color(1f, 0.95f, 0.84f, 1f);
        settings.AmbientColor = new Color(0.46f, 0.50f, 0.56f, 1f);
        settings.SkyColor = new Color(0.62f, 0.73f, 0.84f, 1f);
        settings.FogColor = new Color(0.71f, 0.76f, 0.81f, 1f);
        settings.FogDensity = 0.0014f;
    }
}
