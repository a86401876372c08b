namespace Velkor.Engine.Rendering;

public enum AntiAliasing
{
    None,

    /// <summary>A pass over the scene picture that softens the stair steps along edges.</summary>
    Fxaa,
}

/// <summary>
/// One step of the quality ladder. <paramref name="ViewDistance"/> cuts every camera's far plane;
/// <paramref name="DetailDistanceScale"/> stretches or shrinks how far fine detail reaches: the draw distance of
/// repeated objects and the terrain's base-map distance.
/// </summary>
public sealed record QualityLevel(string Name, float ViewDistance, float DetailDistanceScale, AntiAliasing AntiAliasing);
