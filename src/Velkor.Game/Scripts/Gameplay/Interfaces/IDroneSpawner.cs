using Velkor.Engine.Content;
using Velkor.FPVDrone;

namespace Velkor.Gameplay.Interfaces;

public interface IDroneSpawner
{
    /// <summary>Starts spawning the drone (the default one when <paramref name="targetDrone"/> is none); calls back once with its ready handle.</summary>
    void SpawnDrone(AssetReference? targetDrone, Action<DroneConfigurator>? onCompleted);

    /// <summary>Lets go of what the spawn loaded; called before the scene is left.</summary>
    void ClearMemory();
}
