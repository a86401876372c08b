using Velkor.Engine.Composition;
using Velkor.FPVDrone;
using Velkor.Gameplay.Interfaces;

namespace Velkor.Gameplay.Core;

/// <summary>Prepares the training scene in one step: spawn the drone and hand it to the training loop.</summary>
public sealed class TrainingLoopInitializer : ILoopInitializer
{
    [Inject]
    internal TrainingLoop _trainingLoop = null!;

    [Inject]
    internal IDroneSpawner _droneSpawner = null!;

    public override void Initialize() => RunSteps(SetupLoop);

    public override void StartGame()
    {
        _trainingLoop.StartLoop();
        Engine.Destroy(GameObject);
    }

    private void SetupLoop() => _droneSpawner.SpawnDrone(TargetDrone, OnDroneSpawned);

    private void OnDroneSpawned(DroneConfigurator drone)
    {
        _trainingLoop.Setup(drone);
        CompleteStep();
    }
}
