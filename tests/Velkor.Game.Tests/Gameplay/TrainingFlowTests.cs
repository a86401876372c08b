/*
 * Flies the training mode in a complete game held by GameRig, pressing buttons and stepping the
 * host by hand. A test reaches the flight through the Training button, the loading scene or the
 * rig's StartTraining, and the flight counts as on once a TrainingLoop reports IsLooping. Some
 * tests then check what must change at that moment: quality, interface, cameras and listeners. The
 * others press a second button while a screen is already leaving, to show that the first press
 * wins.
 */
using Velkor.Ads;
using Velkor.Engine.Audio;
using Velkor.Engine.Core;
using Velkor.Engine.Content;
using Velkor.Engine.Rendering;
using Velkor.Engine.UI;
using Velkor.Game.Tests.Lifetimes;
using Velkor.Gameplay;
using Velkor.Gameplay.Core;
using Velkor.UI.Pause;
using Velkor.UI.Settings;
using Velkor.UI.StartMenu;
using Velkor.UI.Training;

namespace Velkor.Game.Tests.Gameplay;

/// <summary>A training flight in the game as it ships, from the start menu's buttons to the ways out of it.</summary>
[Collection(nameof(RunWideFlowState))]
public class TrainingFlowTests
{
    private readonly GameRig _game = new();

    public TrainingFlowTests()
    {
        // This state is static and outlives a rig, so it is reset by hand. Sharing one xUnit
        // collection keeps the classes that touch it from running in parallel.
        AdsManager.ResetRunState();
        TrainingAdsManager.ResetRunState();
        // The curtain has cleared and the menu takes presses.
        _game.Host.RunFor(1.2f);
    }

    private float TimeScale => _game.Engine.Time.TimeScale;

    private int ActiveScene => _game.Engine.Scenes.ActiveScene.BuildIndex;

    [Theory]
    [InlineData(nameof(TrainingLoop.BackToMainMenu))]
    [InlineData(nameof(TrainingLoop.Restart))]
    public void OnASlowDeviceTheQualityAdaptsInFlightOnlyAndIsFullAgainTheMomentTheFlightIsLeft(string way)
    {
        var pipeline = RenderPipeline.Of(_game.Engine);
        var curves = AssetStore.Of(_game.Engine).LoadAsync<DynamicGraphicQualitySO>(AssetKeys.DynamicGraphicQuality).WaitForCompletion()!;
        // Both curves are read at 1, the full-quality end, to give the pair the live render scale
        // and physics step are compared with.
        var full = (curves.RenderScaleCurve!.Evaluate(1f), curves.FixedDeltaTimeCurve!.Evaluate(1f));
        // Ten frames a second: well below both targets.
        _game.Host.FrameSeconds = 0.1f;

        _game.Click(_game.ButtonOf<StartMenuView>("Training"));
        var loop = default(TrainingLoop);
        var framesBeforeTheFlight = 0;
        Assert.True(_game.Host.RunUntil(() =>
        {
            // Null counts as not looping, so frames before the training scene exists are checked
            // too. Once loop is found, IsLooping is read live from it, and the check stops as soon
            // as the flight is on.
            if (_game.Engine.Scenes.FindFirst<LoadingSceneController>() is not null && loop is not { IsLooping: true })
            {
                framesBeforeTheFlight++;
                Assert.Equal(full, (pipeline.RenderScale, _game.Engine.Time.FixedDeltaTime));
            }

            loop = _game.Engine.Scenes.FindFirst<TrainingLoop>();
            return loop is { IsLooping: true };
        }, 30f), "the training flight did not start");
        // Without this count the equality check above could pass by never having run.
        Assert.True(framesBeforeTheFlight > 10, $"{framesBeforeTheFlight} frames of loading");

        _game.Host.RunFor(0.3f);
        Assert.True(pipeline.RenderScale < full.Item1, $"render scale {pipeline.RenderScale} in flight");
        Assert.True(_game.Engine.Time.FixedDeltaTime > full.Item2, $"physics step {_game.Engine.Time.FixedDeltaTime} in flight");

        if (way == nameof(TrainingLoop.Restart))
            loop!.Restart();
        else
            loop!.BackToMainMenu();

        // No frame runs between leaving and this check, so the call itself has to put both values
        // back.
        Assert.Equal(full, (pipeline.RenderScale, _game.Engine.Time.FixedDeltaTime));
    }

    [Fact]
    public void TheInFlightInterfaceShowsOnlyWhileTheFlightIsOn()
    {
        var loop = default(TrainingLoop);
        // Starts as true so that the check for false fails if no poll ever saw a loop that was not
        // yet flying. Later polls overwrite it, which leaves the value from the last one before
        // the flight.
        var shownJustBeforeTheFlight = true;
        // LoadMission is static and picks where the loading scene leads; false means training,
        // whatever was left in it before.
        LoadingSceneController.LoadMission = false;
        _game.Engine.Scenes.LoadScene(SceneLoader.LoadingGameSceneId);
        Assert.True(_game.Host.RunUntil(() =>
        {
            loop = _game.Engine.Scenes.FindFirst<TrainingLoop>();
            if (loop is { IsLooping: false })
                shownJustBeforeTheFlight = loop._trainingUI!.ActiveSelf;
            return loop is { IsLooping: true };
        }, 30f));

        // The pause button is the training's in-flight interface.
        Assert.Same(_game.Find<PauseView>().GetComponentInParent<Canvas>()!.GameObject, loop!._trainingUI);
        Assert.False(shownJustBeforeTheFlight);
        _game.Host.RunFor(0.3f);
        Assert.True(loop._trainingUI!.ActiveSelf);
        Assert.True(PauseButtonTakesPresses());

        _game.Crash(loop);
        _game.Host.RunFor(0.3f);

        // The raycast check and the alpha check are both needed, since a fully transparent icon
        // could still catch presses.
        Assert.False(PauseButtonTakesPresses());
        Assert.Equal(0f, _game.Find<PauseView>()._pauseGameButtonIcon.Color.A);
        Assert.False(_game.Find<PauseView>().IsVisible);
        // The HUD went with the drone.
        Assert.Null(_game.Engine.Scenes.FindFirst<Velkor.UI.Drone.DroneUIPresenter>());
    }

    [Fact]
    public void WhileLoadingAndFlyingTheDronesCameraIsTheOnlyViewAndItsListenerTheOnlyEars()
    {
        var pipeline = RenderPipeline.Of(_game.Engine);
        var cameras = new List<Camera>();
        // Peaks over the polls, not the last counts, so a single frame with two cameras or two
        // listeners is not lost.
        var most = (Cameras: 0, Listeners: 0);
        LoadingSceneController.LoadMission = false;
        _game.Engine.Scenes.LoadScene(SceneLoader.LoadingGameSceneId);
        var loop = default(TrainingLoop);
        Assert.True(_game.Host.RunUntil(() =>
        {
            loop = _game.Engine.Scenes.FindFirst<TrainingLoop>();
            if (loop is not null)
            {
                pipeline.GetCamerasByDepth(cameras);
                most = (Math.Max(most.Cameras, cameras.Count), Math.Max(most.Listeners, LiveListeners()));
            }

            return loop is { IsLooping: true };
        }, 30f));
        _game.Host.RunFor(1f);
        pipeline.GetCamerasByDepth(cameras);

        Assert.Equal((1, 1), most);
        Assert.Equal(_game.Find<Velkor.FPVDrone.DroneCamera>().GetComponent<Camera>(), Assert.Single(cameras));
        Assert.Equal(1, LiveListeners());

        _game.Crash(loop!);
        // One frame is all the handover from the drone's camera to the observer's may take.
        _game.Host.Frame();
        pipeline.GetCamerasByDepth(cameras);
        Assert.Equal(_game.Find<Velkor.FPVDrone.ObserverDroneCamera>().GetComponent<Camera>(), Assert.Single(cameras));
        Assert.Equal(1, LiveListeners());
    }

    [Fact]
    public void SettingsPressedWhileTheMenuLeavesForTrainingStillReachesTheLoadingScene()
    {
        var settings = _game.ButtonOf<StartMenuView>("Settings");
        _game.Click(_game.ButtonOf<StartMenuView>("Training"));

        // A player pressing Settings again and again while the curtain closes and the menu fades out.
        for (var i = 0; i < 20 && ActiveScene == SceneLoader.MainMenuSceneId; i++)
            _game.Click(settings);

        // Only Click moves the game forward in the loop, so the scene has to change within its 20
        // presses. A Settings press that cancelled the departure would leave the menu active here.
        Assert.Equal(SceneLoader.LoadingGameSceneId, ActiveScene);
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.FindFirst<TrainingLoop>() is { IsLooping: true }, 30f));
    }

    [Fact]
    public void MainMenuPressedWhileTheTrainingEndScreenLeavesForAnotherFlightStillFliesAgain()
    {
        var loop = _game.StartTraining();
        _game.Crash(loop);
        Assert.True(_game.Host.RunUntil(() => _game.Find<TrainingView>().IsVisible, 5f));
        _game.Host.RunFor(0.3f);
        var mainMenu = _game.ButtonOf<TrainingView>("Main Menu");

        _game.Click(_game.ButtonOf<TrainingView>("Restart"));
        for (var i = 0; i < 20 && ActiveScene == SceneLoader.TrainingSceneId; i++)
            _game.Click(mainMenu);

        // Restart was pressed first, so the later Main Menu presses must not redirect the
        // departure.
        Assert.Equal(SceneLoader.LoadingGameSceneId, ActiveScene);
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.FindFirst<TrainingLoop>() is { IsLooping: true }, 30f), "the second flight did not start");
    }

    [Fact]
    public void SettingsPressedWhileThePauseMenuLeavesToResumeLetsTheFlightGoOn()
    {
        var loop = _game.StartTraining();
        var pause = OpenThePauseMenu();

        _game.Click(_game.ButtonOf<PauseView>("Continue"));
        for (var i = 0; i < 10; i++)
            _game.Click(_game.ButtonOf<PauseView>("Settings"));
        _game.Host.RunFor(0.6f);

        Assert.Equal((1f, false, false), (TimeScale, pause.IsVisible, _game.Find<SettingsView>().IsVisible));
        Assert.True(loop.IsLooping);
        Assert.True(PauseButtonTakesPresses());
    }

    [Fact]
    public void ContinuePressedWhileThePauseMenuLeavesForTheSettingsKeepsTheGamePausedBehindThem()
    {
        _game.StartTraining();
        var pause = OpenThePauseMenu();

        _game.Click(_game.ButtonOf<PauseView>("Settings"));
        for (var i = 0; i < 10; i++)
            _game.Click(_game.ButtonOf<PauseView>("Continue"));
        _game.Host.RunFor(0.6f);

        // 0.05 is the paused time scale: the settings replace the pause menu without resuming the
        // flight.
        Assert.Equal((0.05f, false, true), (TimeScale, pause.IsVisible, _game.Find<SettingsView>().IsVisible));

        // Back brings the pause menu again, from which Continue resumes.
        _game.Click(_game.ButtonOf<SettingsView>("Back"));
        _game.Host.RunFor(0.3f);
        Assert.True(pause.IsVisible);
        _game.Click(_game.ButtonOf<PauseView>("Continue"));
        _game.Host.RunFor(0.8f);
        Assert.Equal((1f, false), (TimeScale, pause.IsVisible));
    }

    /// <summary>
    /// Needs a flight that is on, as the pause button belongs to the in-flight interface. The
    /// checks make a failed opening show here and not later in the calling test.
    /// </summary>
    private PauseView OpenThePauseMenu()
    {
        _game.Host.RunFor(0.3f);
        _game.Click(_game.ButtonOf<PauseView>("Pause Button"));
        _game.Host.RunFor(0.6f);
        var pause = _game.Find<PauseView>();
        Assert.True(pause.IsVisible);
        Assert.Equal(0.05f, TimeScale, 3);
        return pause;
    }

    /// <summary>
    /// Walks the loaded scenes by index, since more than one can be loaded at once. A listener that
    /// is switched off or sits on an inactive object is not counted.
    /// </summary>
    private int LiveListeners()
    {
        var listeners = new List<AudioListener>();
        var roots = new List<GameObject>();
        for (var s = 0; s < _game.Engine.Scenes.LoadedCount; s++)
            _game.Engine.Scenes.GetLoaded(s).GetRootObjects(roots);
        foreach (var root in roots)
            root.GetComponentsInChildren(listeners);
        return listeners.Count(listener => listener.IsActiveAndEnabled);
    }

    /// <summary>
    /// Both flags must hold: an icon can be drawn and still let presses through, or be a raycast
    /// target on a hidden object. A null icon gives false as well.
    /// </summary>
    private bool PauseButtonTakesPresses() => _game.Find<PauseView>()._pauseGameButtonIcon is { RaycastTarget: true, IsActiveAndEnabled: true };
}
