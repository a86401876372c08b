namespace Velkor.FPVDrone.Settings;

/// <summary>What counts as a crash, and how long after the drone starts crashes begin to count.</summary>
public sealed class CollisionDetectorSO
{
    /// <summary>Smallest relative contact speed, in metres per second, that counts as a crash.</summary>
    public float MinDetectionMagnitude { get; init; } = 0.6f;

    /// <summary>Grace period in game seconds from the drone's start.</summary>
    public float DetectionDelayInSeconds { get; init; } = 5f;
}
