namespace Velkor.FPVDrone.Interfaces;

public interface ICollisionDetector
{
    /// <summary>The drone crashed.</summary>
    event Action? OnDetected;
}
