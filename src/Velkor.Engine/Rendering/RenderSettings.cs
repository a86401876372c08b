using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Platform;

namespace Velkor.Engine.Rendering;

/// <summary>The light, fog and sky every camera of an engine draws with.</summary>
public sealed class RenderSettings
{
    private Vector3 _sunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));
    private float _fogDensity = 0.0015f;
    private float _terrainBasemapDistance = 300f;

    public static RenderSettings Install(GameEngine engine)
    {
        var settings = new RenderSettings();
        engine.AddModule(settings);
        return settings;
    }

    public static RenderSettings Of(GameEngine engine) => engine.RequireModule<RenderSettings>(EngineModules.InstallStep);

    /// <summary>The way sunlight travels, in the game's frame; kept at unit length, a zero vector is ignored.</summary>
    public Vector3 SunDirection
    {
        get => _sunDirection;
        set
        {
            if (value.LengthSquared() > 1e-12f)
                _sunDirection = Vector3.Normalize(value);
            else
                Log.Warning("The sun direction needs a length; it stays as it was.");
        }
    }

    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f, 1f);

    public Color AmbientColor { get; set; } = new(0.42f, 0.46f, 0.52f, 1f);

    public Color SkyColor { get; set; } = new(0.62f, 0.74f, 0.86f, 1f);

    public Color FogColor { get; set; } = new(0.66f, 0.74f, 0.82f, 1f);

    /// <summary>
    /// Exponential-squared fog: the share of fog at distance d is 1 − e^−(density·d)², and over the last 40 % of a
    /// view's far distance it closes fully, so the land never ends in an edge against a sky of the fog's colour.
    /// 0 is no fog at all.
    /// </summary>
    public float FogDensity
    {
        get => _fogDensity;
        set => _fogDensity = MathF.Max(value, 0f);
    }

    /// <summary>Where the fog of a view that reaches <paramref name="farDistance"/> is complete: there, or nowhere without fog.</summary>
    public float FogEndFor(float farDistance) => _fogDensity > 0f ? farDistance : float.MaxValue;

    /// <summary>
    /// Metres from the camera beyond which terrain draws its cheap base: the coarse mesh in plain vertex colours,
    /// without the material's texture. The quality level's detail scale stretches it; never below 0.
    /// </summary>
    public float TerrainBasemapDistance
    {
        get => _terrainBasemapDistance;
        set => _terrainBasemapDistance = MathF.Max(value, 0f);
    }
}
