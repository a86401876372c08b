using System.Collections;
using Velkor.Ads;
using Velkor.Enemy;
using Velkor.Enemy.Vehicle;
using Velkor.Engine.Composition;
using Velkor.Engine.Core;
using Velkor.FPVDrone;
using Velkor.Gameplay.Interfaces;
using Velkor.Input;
using Velkor.Ranks;
using Velkor.Scripts.UI.GameIntroduction;

namespace Velkor.Gameplay.Core;

/// <summary>
/// One mission's flight: its statistics from the first stick movement, the vehicles the player destroys, and at the
/// end, once, the result, the advert pacing's counts and the experience added to the player's saved total.
/// </summary>
public sealed class MissionLoop : Component, ILoop
{
    private const float LoopUpdateIntervalInSeconds = 0.15f;

    internal ObserverDroneCamera? _observerDroneCamera;
    internal GameObject? _missionUI;

    [Inject]
    internal LoopPause _loopPause = null!;

    [Inject]
    internal UserInputManager _userInputManager = null!;

    [Inject]
    internal SceneLoader _sceneLoader = null!;

    [Inject]
    internal IDroneSpawner _droneSpawner = null!;

    [Inject]
    internal MissionAdsManager _missionAdsManager = null!;

    [Inject]
    internal DynamicGraphicQuality _dynamicRenderScale = null!;

    [Inject]
    internal VehicleSpawner _vehicleSpawner = null!;

    [Inject]
    internal GameIntroductionPresenter _gameIntroductionPresenter = null!;

    [Inject]
    internal IRankService _rankService = null!;

    private readonly List<VehicleDamageInfo> _destroyedVehicles = new();
    private readonly Action<VehicleDamageInfo> _addDestroyedVehicle;
    private readonly Action _endLoop;
    private readonly Action _startLoopUpdate;

    internal DroneConfigurator? _drone;
    internal MissionStatisticsRecorder? _missionStatisticsRecorder;
    private Routine? _loopUpdate;

    public MissionLoop()
    {
        _addDestroyedVehicle = AddDestroyedVehicle;
        _endLoop = EndLoop;
        _startLoopUpdate = StartLoopUpdate;
    }

    public bool IsLooping { get; private set; }

    public event Action? OnLoopStarted;

    public event Action? OnLoopEnded;

    public event Action<MissionResult>? OnLoopEndedWithResult;

    /// <summary>Takes the drone and watches every vehicle spawned so far: the vehicles are spawned before this.</summary>
    public void Setup(DroneConfigurator drone)
    {
        _drone = drone;
        _missionStatisticsRecorder = new MissionStatisticsRecorder(drone.Rigidbody);
        var vehicles = _vehicleSpawner.Vehicles;
        for (var i = 0; i < vehicles.Count; i++)
            vehicles[i].OnVehicleDestroyed += _addDestroyedVehicle;
        _missionUI?.SetActive(false);
    }

    public void StartLoop()
    {
        var drone = CurrentDrone();
        _gameIntroductionPresenter.ShowIntroduction();
        _missionUI?.SetActive(true);
        drone.EnableUI();
        _loopPause.Resume();
        IsLooping = true;
        _observerDroneCamera?.StopObserving();
        _dynamicRenderScale.Enable();
        drone.PostProcessing.EnableNoise();
        drone.CollisionDetector.OnDetected += _endLoop;
        _userInputManager.OnThrottleZeroed += _startLoopUpdate;
        OnLoopStarted?.Invoke();
    }

    /// <summary>The player's finish: ends the flight as a crash does.</summary>
    public void ForceFinishMission() => EndLoop();

    public void BackToMainMenu()
    {
        _droneSpawner.ClearMemory();
        _dynamicRenderScale.Disable();
        _sceneLoader.LoadMainMenuScene();
    }

    /// <summary>Starts another mission through the loading scene.</summary>
    public void LoadNewMission()
    {
        _droneSpawner.ClearMemory();
        _dynamicRenderScale.Disable();
        LoadingSceneController.LoadMission = true;
        _sceneLoader.LoadLoadingGameScene();
    }

    // The first stick movement of the flight; it runs once.
    private void StartLoopUpdate()
    {
        _loopUpdate = StartRoutine(LoopUpdate());
        _userInputManager.OnThrottleZeroed -= _startLoopUpdate;
    }

    private IEnumerator LoopUpdate()
    {
        var interval = new WaitForSeconds(LoopUpdateIntervalInSeconds);
        var span = LoopUpdateIntervalInSeconds;
        while (IsLooping)
        {
            var sampledAt = Time.Time;
            _missionStatisticsRecorder!.Record(span);
            yield return interval;
            // A wait ends on the first frame past its time: counting the interval alone would lose up to a frame a
            // sample, a tenth of the flight at 30 frames a second.
            span = (float)(Time.Time - sampledAt);
        }
    }

    private void AddDestroyedVehicle(VehicleDamageInfo info)
    {
        if (info.DamagedByPlayer)
            _destroyedVehicles.Add(info);
    }

    private int GetExperienceGained()
    {
        var experience = 0;
        foreach (var info in _destroyedVehicles)
            experience += info.IsDestroyed ? info.VehicleData.ExperienceOnDestroy : info.VehicleData.ExperienceOnDamage;
        return experience;
    }

    // The end of every mission, by a crash or by the player's finish; a flight ends once.
    private void EndLoop()
    {
        if (!IsLooping)
            return;
        var drone = CurrentDrone();
        var recorder = _missionStatisticsRecorder!;
        IsLooping = false;
        _loopPause.Resume();
        StopRoutine(_loopUpdate);
        drone.PostProcessing.DisableNoise();
        drone.CollisionDetector.OnDetected -= _endLoop;
        // The vehicles the blast destroys are counted during this call.
        drone.Detonator.Explode();
        _observerDroneCamera?.StartObserving(drone.DroneTransform.Position);

        var experienceGained = GetExperienceGained();
        var isSuccess = _destroyedVehicles.Count > 0;
        var result = new MissionResult(isSuccess, recorder.FlightTime, recorder.Distance, _destroyedVehicles, experienceGained);
        if (result.IsSuccess)
            _missionAdsManager.IncreaseWinMissionPlayed();
        else
            _missionAdsManager.IncreaseFailedMissionPlayed();
        _missionAdsManager.IncreaseFlightTime(recorder.FlightTime);
        if (experienceGained > 0)
            _rankService.AddExperience(experienceGained);
        OnLoopEnded?.Invoke();
        OnLoopEndedWithResult?.Invoke(result);
    }

    private DroneConfigurator CurrentDrone() =>
        _drone ?? throw new InvalidOperationException("MissionLoop: Setup must be given the drone before the flight starts.");
}
