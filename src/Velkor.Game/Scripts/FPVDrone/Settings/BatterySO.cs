using Velkor.Engine.Mathematics;

namespace Velkor.FPVDrone.Settings;

/// <summary>Capacity, voltage and the two curves of the drone's battery.</summary>
public sealed class BatterySO
{
    /// <summary>Full capacity in ampere-hours.</summary>
    public float AmpereHours { get; init; } = 8.4f;

    /// <summary>Nominal voltage, also the highest the battery gives.</summary>
    public float Voltage { get; init; } = 22.2f;

    /// <summary>How fast the sag factor returns toward 1, per second of physics step length.</summary>
    public float CurrentNormalizationSpeed { get; init; } = 0.25f;

    /// <summary>Voltage fraction by charge fraction 0..1.</summary>
    public Curve? DischargeCurve { get; init; }

    /// <summary>Sag factor by the current's relative rise 0..1.</summary>
    public Curve? CurrentCurrentDropCurve { get; init; }
}
