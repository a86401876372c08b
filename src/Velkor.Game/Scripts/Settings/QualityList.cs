using Velkor.Engine.Rendering;

namespace Velkor.Settings;

/// <summary>The game's quality levels, from the lowest up; the settings store a level by its index.</summary>
public static class QualityList
{
    /// <summary>Low, Medium, High and Ultra: the further up, the further the view and the detail reach.</summary>
    public static IReadOnlyList<QualityLevel> Levels { get; } =
    [
        new("Low", ViewDistance: 600f, DetailDistanceScale: 0.5f, AntiAliasing.None),
        new("Medium", ViewDistance: 900f, DetailDistanceScale: 0.75f, AntiAliasing.None),
        new("High", ViewDistance: 1400f, DetailDistanceScale: 1f, AntiAliasing.Fxaa),
        new("Ultra", ViewDistance: 2000f, DetailDistanceScale: 1.5f, AntiAliasing.Fxaa),
    ];
}
