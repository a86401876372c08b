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
        if (drone.FindFailedFlightPart() is { } part)
        {
            FailInitialization($"the drone's {part} could not be set up");
            return;
        }

        if (!_userInputManager.TakesSticks)
        {
            FailInitialization("the pilot's sticks reach nothing: the input settings or actions could not be read");
            return;
        }

        try
        {
            _settingsManager.Setup(drone);
            _trainingLoop.Setup(drone);
            _settingsManager.ApplySettings();
        }
        catch (InvalidOperationException failure)
        {
            // The player's settings cannot be had (their defaults asset is damaged, say).
            FailInitialization($"the flight could not be set up ({failure.Message})");
            return;
        }

        CompleteStep();
    }
}
