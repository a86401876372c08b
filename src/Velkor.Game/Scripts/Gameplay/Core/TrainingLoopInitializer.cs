using Velkor.Engine.Composition;
using Velkor.FPVDrone;
using Velkor.Gameplay.Interfaces;
using Velkor.Input;
using Velkor.Settings;

namespace Velkor.Gameplay.Core;

/// <summary>Prepares the training scene in one step: spawn the drone and hand it to the training loop.</summary>
public sealed class TrainingLoopInitializer : ILoopInitializer
{
    [Inject]
    internal TrainingLoop _trainingLoop = null!;

    [Inject]
    internal IDroneSpawner _droneSpawner = null!;

    // The mission's applier serves the training scene too.
    [Inject]
    internal MissionUserSettingsManager _settingsManager = null!;

    // The pilot's sticks: a flight they cannot reach is not started.
    [Inject]
    internal UserInputManager _userInputManager = null!;

    public override void Initialize() => RunSteps(SetupLoop);

    public override void StartGame()
    {
        _trainingLoop.StartLoop();
        Engine.Destroy(GameObject);
    }

    private void SetupLoop() => _droneSpawner.SpawnDrone(TargetDrone, OnDroneSpawned, FailInitialization);

    private void OnDroneSpawned(DroneConfigurator drone)
    {
        var flies = CheckFlyable(drone, _userInputManager) && TrySetUp(() =>
        {
            _settingsManager.Setup(drone);
            _trainingLoop.Setup(drone);
            _settingsManager.ApplySettings();
        });
        if (flies)
            CompleteStep();
    }
}
