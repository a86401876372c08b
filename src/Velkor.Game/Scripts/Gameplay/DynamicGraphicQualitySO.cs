using Velkor.Engine.Mathematics;

namespace Velkor.Gameplay;

/// <summary>
/// How the adaptive quality trades picture and physics for frame rate. Both curves map a quality factor 0..1
/// (1 = full quality) to the value written; the render pipeline they write to is the engine's own.
/// </summary>
public sealed class DynamicGraphicQualitySO
{
    /// <summary>Frames per second at and above which the render scale is at full quality.</summary>
    public int TargetFPSForRenderScale { get; init; } = 30;

    /// <summary>Frames per second at and above which the physics step is at full quality.</summary>
    public int TargetFPSForFixedDeltaTime { get; init; } = 25;

    /// <summary>Physics step in seconds by quality factor.</summary>
    public Curve? FixedDeltaTimeCurve { get; init; }

    /// <summary>Render scale by quality factor.</summary>
    public Curve? RenderScaleCurve { get; init; }
}
