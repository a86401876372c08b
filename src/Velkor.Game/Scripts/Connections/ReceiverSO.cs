using Velkor.Engine.Mathematics;
using Velkor.Engine.Physics;

namespace Velkor.Connections;

/// <summary>How the drone's signal falls with distance, height, terrain and obstacles, and what a weak one costs.</summary>
public sealed class ReceiverSO
{
    /// <summary>The height that maps to the end of the height curve.</summary>
    public int MaxHeightInMeters { get; init; }

    /// <summary>Loss by horizontal distance over the transmitter's range, 0..2.5.</summary>
    public Curve? DependenceOfSignalQualityOnDistance { get; init; }

    /// <summary>Loss by height over <see cref="MaxHeightInMeters"/>, 0..1.</summary>
    public Curve? DependenceOfSignalQualityOnHeight { get; init; }

    /// <summary>The terrain thickness that maps to the end of the thickness curve.</summary>
    public int MaxTerrainThickness { get; init; }

    /// <summary>Loss by terrain thickness over <see cref="MaxTerrainThickness"/>, 0..1.</summary>
    public Curve? DependenceOfSignalQualityOnTerrainThickness { get; init; }

    /// <summary>The chance, by signal strength, that a frame's input gets through.</summary>
    public Curve? SignalLoseDueToSignalQuality { get; init; }

    /// <summary>The video noise opacity by signal strength.</summary>
    public Curve? DependenceOfSignalQualityOnNoiseView { get; init; }

    /// <summary>Layers of the obstacles that the signal sweep counts.</summary>
    public LayerMask SignalInterferenceLayers { get; init; }

    /// <summary>What each obstacle the sweep meets takes off the signal.</summary>
    public SignalInterferenceWeights? SignalInterferenceWeights { get; init; }

    /// <summary>Seconds of game time between signal computations.</summary>
    public float SignalUpdateInterval { get; init; } = 0.05f;

    internal bool IsComplete =>
        DependenceOfSignalQualityOnDistance is not null && DependenceOfSignalQualityOnHeight is not null
        && DependenceOfSignalQualityOnTerrainThickness is not null && SignalLoseDueToSignalQuality is not null
        && DependenceOfSignalQualityOnNoiseView is not null && SignalInterferenceWeights is not null && MaxHeightInMeters > 0 && MaxTerrainThickness > 0;
}
