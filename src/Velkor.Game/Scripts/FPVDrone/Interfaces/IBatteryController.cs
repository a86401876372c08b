namespace Velkor.FPVDrone.Interfaces;

public interface IBatteryController : IBatteryControllerInfo
{
    /// <summary>Drains by a current in amperes over a time in seconds, then recomputes the voltage.</summary>
    void UpdateCapacity(float currentConsumption, float timeInSeconds);
}
