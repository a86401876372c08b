/*
 * Read-only side of the battery, which IBatteryController extends with draining.
 */
namespace Velkor.FPVDrone.Interfaces;

public interface IBatteryControllerInfo
{
    /// <summary>Remaining charge, 0..100, truncated.</summary>
    int CapacityInPercentage { get; }

    float CurrentVoltage { get; }
}
