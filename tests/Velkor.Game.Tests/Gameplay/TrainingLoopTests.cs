using System.Numerics;
using Velkor.Ads;
using Velkor.Engine.Rendering;
using Velkor.FPVDrone;
using Velkor.Gameplay;
using Velkor.Gameplay.Core;

namespace Velkor.Game.Tests.Gameplay;

[Collection(nameof(RunWideFlowState))]
public class TrainingLoopTests
{
    private readonly FlowRig _rig = new(frameSeconds: 0.01f);
    private readonly TrainingSceneStandIn _scene;
    private readonly List<string> _events = new();

    public TrainingLoopTests()
    {
        _scene = _rig.Register(new TrainingSceneStandIn());
    }

    private TrainingLoop Loop => _scene.Loop!;

    private LoopPause Pause => _scene.Pause!;

    private float TimeScale => _rig.Engine.Time.TimeScale;

    [Fact]
    public void LoadingIntoTrainingSpawnsTheDroneAtTheStartPointAndStartsTheFlight()
    {
        _rig.StartLoading(loadMission: false);

        Assert.True(_rig.Host.RunUntil(() => _rig.Controller is null, 5f));

        Assert.True(Loop.IsLooping);
        var drone = _rig.Engine.Scenes.FindFirst<DroneConfigurator>()!;
        Assert.Equal(TrainingSceneStandIn.StartPoint, drone.DroneTransform.Position);
        // Set up by the spawner, switched by the user's settings as loading ends, noisy once the flight starts.
        Assert.Equal(new[] { "post-processing set up", "post-processing on", "noise on" }, _rig.Drone.Calls);
        Assert.True(_scene.TrainingUI!.ActiveSelf);
        Assert.False(_scene.Observer!.GetComponent<Camera>()!.Enabled);
        Assert.Equal(1, TrainingAdsManager.CurrentTrainingPlayed);
    }

    [Fact]
    public void FlightStartsAndEndsAtNormalSpeedAndEndsOnceWithTheExplosion()
    {
        var drone = SetUpFlight();
        // Pausing first gives StartLoop a slowed clock to undo.
        Pause.Pause();
        Assert.Equal(0.05f, TimeScale);

        Loop.StartLoop();

        Assert.Equal((1f, false), (TimeScale, Pause.IsPaused));
        Assert.True(Loop.IsLooping);
        Assert.True(_scene.TrainingUI!.ActiveSelf);
        Assert.Equal(new[] { "started" }, _events);

        Pause.SlowlyPause();
        _rig.Host.RunFor(0.2f);
        // Strictly between the paused 0.05 and 1, so the crash lands in the middle of the slowdown
        // and has to cancel it.
        Assert.InRange(TimeScale, 0.06f, 0.99f);
        drone.GetComponent<HandCrashDetector>()!.Crash();

        Assert.Equal((1f, false), (TimeScale, Pause.IsPaused));
        Assert.False(Loop.IsLooping);
        Assert.Equal(new[] { "started", "ended" }, _events);
        Assert.Equal(new[] { "noise on", "noise off", "player cast" }, _rig.Drone.Calls);
        Assert.True(_scene.Observer!.GetComponent<Camera>()!.Enabled);
        Assert.InRange(_scene.Observer.Transform.Position.Y, 200f, 400f);

        // A second crash must add no second end event, and the frame after it shows that the
        // cancelled slowdown does not resume.
        drone.GetComponent<HandCrashDetector>()!.Crash();
        _rig.Host.Frame();
        Assert.True(drone.GameObject.IsDestroyed);
        Assert.Equal(new[] { "started", "ended" }, _events);
        Assert.Equal(1f, TimeScale);
    }

    [Fact]
    public void BackToMainMenuDuringAFlightStopsItWithoutExplosionOrEndEvent()
    {
        var drone = SetUpFlight();
        Loop.StartLoop();
        Pause.Pause();

        Loop.BackToMainMenu();

        Assert.Equal((1f, false), (TimeScale, Pause.IsPaused));
        // Leaving by the menu is no crash, so there is no end event and no "player cast" among the
        // drone's calls.
        Assert.Equal(new[] { "started" }, _events);
        Assert.Equal(new[] { "noise on", "noise off" }, _rig.Drone.Calls);
        Assert.True(_rig.InMainMenu);
        Assert.True(drone.GameObject.IsDestroyed);
    }

    [Fact]
    public void RestartGoesThroughTheLoadingSceneToTraining()
    {
        SetUpFlight();
        Loop.StartLoop();
        // Set to the opposite first, so the check shows that Restart writes it.
        LoadingSceneController.LoadMission = true;

        Loop.Restart();

        Assert.False(LoadingSceneController.LoadMission);
        Assert.Equal("Loading stand-in", _rig.ActiveSceneName);
    }

    private DroneConfigurator SetUpFlight()
    {
        _rig.Engine.Scenes.LoadScene(SceneLoader.TrainingSceneId);
        var drone = _rig.Engine.Instantiate(_rig.Drone, new Vector3(5f, 30f, 5f), Quaternion.Identity).GetComponent<DroneConfigurator>()!;
        // Subscribed before StartLoop runs, or "started" would be missed.
        Loop.OnLoopStarted += () => _events.Add("started");
        Loop.OnLoopEnded += () => _events.Add("ended");
        Loop.Setup(drone);
        // Setup leaves the interface hidden; StartLoop is what shows it.
        Assert.False(_scene.TrainingUI!.ActiveSelf);
        _rig.Host.Frame();
        return drone;
    }
}
