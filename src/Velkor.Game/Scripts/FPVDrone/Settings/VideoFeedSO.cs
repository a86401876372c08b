using Velkor.Engine.Mathematics;

namespace Velkor.FPVDrone.Settings;

/// <summary>The drone's video feed.</summary>
public sealed class VideoFeedSO
{
    /// <summary>For a signal strength, the chance 0..1 that a check finds the picture live.</summary>
    public Curve? LiveChance { get; init; }
}
