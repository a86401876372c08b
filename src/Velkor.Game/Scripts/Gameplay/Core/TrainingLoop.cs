/*
 * Runs one training flight from its start to a crash or an exit. Setup must come first, since it
 * stores the drone that StartLoop and EndLoop need. StartLoop hooks EndLoop to the drone's
 * collision detector, so a collision ends the flight, explodes the drone and starts the observer
 * camera at its position. BackToMainMenu and Restart both release the spawner's load before they
 * ask for the next scene.
 */
using Velkor.Ads;
using Velkor.Engine.Composition;
using Velkor.Engine.Core;
using Velkor.FPVDrone;
using Velkor.Gameplay.Interfaces;

namespace Velkor.Gameplay.Core;

/// <summary>A free training flight: it starts at normal speed and ends with the first crash, without statistics or result.</summary>
public sealed class TrainingLoop : Component, ILoop
{
    internal ObserverDroneCamera? _observerDroneCamera;
    internal GameObject? _trainingUI;

    [Inject]
    internal LoopPause _loopPause = null!;

    [Inject]
    internal SceneLoader _sceneLoader = null!;

    [Inject]
    internal IDroneSpawner _droneSpawner = null!;

    [Inject]
    internal TrainingAdsManager _trainingAdsManager = null!;

    [Inject]
    internal DynamicGraphicQuality _dynamicRenderScale = null!;

    private DroneConfigurator? _drone;

    public bool IsLooping { get; private set; }

    public event Action? OnLoopStarted;

    public event Action? OnLoopEnded;

    public void Setup(DroneConfigurator drone)
    {
        _drone = drone;
        _trainingUI?.SetActive(false);
    }

    public void StartLoop()
    {
        // Without an earlier Setup this throws here, before the UI, the pause or the subscription
        // is touched.
        var drone = CurrentDrone();
        _trainingUI?.SetActive(true);
        drone.EnableUI();
        _observerDroneCamera?.StopObserving();
        _dynamicRenderScale.Enable();
        _loopPause.Resume();
        drone.PostProcessing.EnableNoise();
        drone.CollisionDetector.OnDetected += EndLoop;
        IsLooping = true;
        _trainingAdsManager.IncreaseTrainingPlayed();
        OnLoopStarted?.Invoke();
    }

    /// <summary>Leaves for the main menu; a flight still under way stops without an explosion and without <see cref="OnLoopEnded"/>.</summary>
    public void BackToMainMenu()
    {
        _droneSpawner.ClearMemory();
        _dynamicRenderScale.Disable();
        IsLooping = false;
        _loopPause.Resume();
        // No drone is stored until Setup runs, so leaving earlier skips this cleanup. After a
        // crash EndLoop has already unsubscribed, and removing the handler again does nothing.
        if (_drone is not null)
        {
            _drone.PostProcessing.DisableNoise();
            _drone.CollisionDetector.OnDetected -= EndLoop;
        }

        _sceneLoader.LoadMainMenuScene();
    }

    /// <summary>Starts another training flight through the loading scene.</summary>
    public void Restart()
    {
        _droneSpawner.ClearMemory();
        _dynamicRenderScale.Disable();
        // The flag is static and keeps its value across the scene change, so it is set before the
        // load is requested.
        LoadingSceneController.LoadMission = false;
        _sceneLoader.LoadLoadingGameScene();
    }

    private void EndLoop()
    {
        // A collision reported after the flight has ended stops here, so one StartLoop gives at
        // most one explosion and one OnLoopEnded.
        if (!IsLooping)
            return;
        var drone = CurrentDrone();
        IsLooping = false;
        _loopPause.Resume();
        drone.PostProcessing.DisableNoise();
        drone.CollisionDetector.OnDetected -= EndLoop;
        drone.Detonator.Explode();
        _observerDroneCamera?.StartObserving(drone.DroneTransform.Position);
        OnLoopEnded?.Invoke();
    }

    private DroneConfigurator CurrentDrone() =>
        _drone ?? throw new InvalidOperationException("TrainingLoop: Setup must be given the drone before the flight starts.");
}
