using Velkor.Engine.Mathematics;
using Velkor.Engine.Physics;

namespace Velkor.FPVDrone;

/// <summary>The constants of the drone's motors; one asset serves all four.</summary>
public sealed class MotorSO
{
    /// <summary>Maximum thrust of one motor, applied as a force magnitude.</summary>
    public float Trust { get; init; }

    /// <summary>Nominal voltage: the thrust scales with battery voltage over this.</summary>
    public float Voltage { get; init; }

    /// <summary>Current of one motor at full power, in amperes.</summary>
    public float Amperage { get; init; }

    /// <summary>Spool rate by the signed target thrust fraction: -1..0 spools down, 0..1 spools up.</summary>
    public Curve? PowerCurve { get; init; }

    public float PowerCurveOffset { get; init; } = 10f;

    /// <summary>Layers whose colliders just above a motor choke its thrust.</summary>
    public LayerMask CheckLayersForSpaceAboveMotor { get; init; }
}
