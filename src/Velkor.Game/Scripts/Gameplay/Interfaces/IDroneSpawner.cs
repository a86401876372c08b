using Velkor.Engine.Content;
using Velkor.FPVDrone;

namespace Velkor.Gameplay.Interfaces;

public interface IDroneSpawner
{
    /// <summary>
    /// Starts spawning the drone (the default one when <paramref name="targetDrone"/> is none); calls back once with
    /// its ready handle, or, when there can be no drone (no start point, a template that cannot be loaded or made),
    /// once with why.
    /// </summary>
    void SpawnDrone(AssetReference? targetDrone, Action<DroneConfigurator>? onCompleted, Action<string>? onFailed = null);

    /// <summary>Lets go of what the spawn loaded; called before the scene is left.</summary>
    void ClearMemory();
}
