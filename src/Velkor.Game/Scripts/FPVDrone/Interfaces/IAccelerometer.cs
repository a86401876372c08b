namespace Velkor.FPVDrone.Interfaces;

public interface IAccelerometer
{
    event Action<float>? OnSpeedUpdate;

    /// <summary>Speed in metres per second.</summary>
    float CurrentSpeed { get; }
}
