using System.Collections;
using Velkor.Enemy;
using Velkor.Enemy.Vehicle;
using Velkor.Engine.Composition;
using Velkor.Engine.Core;
using Velkor.FPVDrone;
using Velkor.Gameplay.Interfaces;
using Velkor.Input;
using Velkor.Scripts.UI.GameIntroduction;
using Velkor.Settings;

namespace Velkor.Gameplay.Core;

/// <summary>
/// Prepares the mission scene in three steps started together: spawn the drone; once it exists, spawn the enemy
/// vehicles away from it; then set up the mission loop, which watches the vehicles spawned, and apply the settings.
/// </summary>
public sealed class MissionLoopInitializer : ILoopInitializer
{
    private const float DroneCheckIntervalInSeconds = 0.15f;

    [Inject]
    internal MissionLoop _missionLoop = null!;

    [Inject]
    internal IDroneSpawner _droneSpawner = null!;

    [Inject]
    internal VehicleSpawner _vehicleSpawner = null!;

    [Inject]
    internal GameIntroductionPresenter _gameIntroductionPresenter = null!;

    [Inject]
    internal MissionUserSettingsManager _settingsManager = null!;

    [Inject]
    internal VehicleOptimizer _vehicleDriverTypeController = null!;

    // The pilot's sticks: a flight they cannot reach is not started.
    [Inject]
    internal UserInputManager _userInputManager = null!;

    internal DroneConfigurator? _droneConfigurator;

    public override void Initialize() => RunSteps(SpawnDrone, SpawnVehicles, SetupLoop);

    public override void StartGame()
    {
        _missionLoop.StartLoop();
        Engine.Destroy(GameObject);
    }

    private void SpawnDrone() => _droneSpawner.SpawnDrone(TargetDrone, OnDroneSpawned, FailInitialization);

    private void OnDroneSpawned(DroneConfigurator drone)
    {
        if (!CheckFlyable(drone, _userInputManager))
            return;
        _droneConfigurator = drone;
        _vehicleDriverTypeController.Setup(drone.DroneTransform);
        _gameIntroductionPresenter.SetDronePosition(drone.DroneTransform.Position);
        CompleteStep();
    }

    private void SpawnVehicles() => StartRoutine(SpawnVehicle());

    private void SetupLoop() => StartRoutine(EndInitialization());

    private IEnumerator SpawnVehicle()
    {
        var droneCheck = new WaitForSeconds(DroneCheckIntervalInSeconds);
        while (_droneConfigurator is null)
            yield return droneCheck;
        _vehicleSpawner.VehiclesSpawned += OnVehiclesSpawned;
        // The spawner places every vehicle and tells so within this call, before its first wait.
        StartRoutine(_vehicleSpawner.Spawn(_droneConfigurator.DroneTransform.Position));
    }

    private void OnVehiclesSpawned()
    {
        _vehicleSpawner.VehiclesSpawned -= OnVehiclesSpawned;
        CompleteStep();
    }

    // Started after the vehicles' step and checking on the same period, so it never sets the loop up before them.
    private IEnumerator EndInitialization()
    {
        var droneCheck = new WaitForSeconds(DroneCheckIntervalInSeconds);
        while (_droneConfigurator is null)
            yield return droneCheck;
        var drone = _droneConfigurator;
        var setUp = TrySetUp(() =>
        {
            _settingsManager.Setup(drone);
            _missionLoop.Setup(drone);
            _settingsManager.ApplySettings();
        });
        if (setUp)
            CompleteStep();
    }
}
