/*
 * Checks how the main menu's and the training scene's scopes wire their screens, loops and
 * services. Each test starts its own GameRig in the main menu and, where needed, goes on into
 * training or into a small scene defined at the end. The wiring tests compare the fields of
 * presenters and views with the components on the scope's object, then use AssertOneRecorder to
 * check that the scene's presenters share a recorder. The other two cover separation between
 * scenes and a scope that cannot be built.
 */
using Velkor.Ads;
using Velkor.Audio;
using Velkor.Connections;
using Velkor.Engine.Core;
using Velkor.Game.Tests.Gameplay;
using Velkor.Gameplay;
using Velkor.Gameplay.Core;
using Velkor.Lifetimes;
using Velkor.Ranks;
using Velkor.Scenes;
using Velkor.Settings;
using Velkor.UI;
using Velkor.UI.Drone;
using Velkor.UI.Interfaces.Base;
using Velkor.UI.Pause;
using Velkor.Scripts.UI.Rank;
using Velkor.UI.Settings;
using Velkor.UI.StartMenu;
using Velkor.UI.Training;

namespace Velkor.Game.Tests.Lifetimes;

[Collection(nameof(RunWideFlowState))]
public class SceneScopeTests
{
    [Fact]
    public void MainMenuScopeWiresTheMenuScreensToTheMenusOwnServices()
    {
        var game = new GameRig();
        var scope = game.Find<MainMenuLifeTimeScope>();
        var startMenu = game.Find<StartMenuPresenter>();
        var settings = game.Find<SettingsPresenter>();
        var rank = game.Find<RankDisplayPresenter>();

        Assert.Same(scope._fadeScreen, startMenu._fadeScreen);
        Assert.Same(settings, startMenu._settingsPresenter);
        Assert.Same(rank, startMenu._rankDisplayPresenter);
        Assert.Same(scope.GetComponent<GameExit>(), startMenu._gameExit);
        Assert.Same(scope.GetComponent<MainMenuUserSettingsManager>(), settings._settingsManager);
        // The screen's saver is the one its settings manager holds, so both work through a single
        // object.
        Assert.Same(scope.GetComponent<MainMenuUserSettingsManager>()!._saver, settings._userSettingsManager);
        // Pins the concrete class, which the reference check below would not: that one only shows
        // that the screen and the container agree.
        Assert.IsType<RankService>(rank._rankService);
        Assert.Same(scope.Container.Resolve<IRankService>(), rank._rankService);
        Assert.Same(scope.GetComponent<UISoundPlayer>(), game.Find<StartMenuView>()._uiSoundPlayer);
        AssertOneRecorder(game.Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void TrainingScopeWiresTheLoopTheScreensAndTheObjectsToInject()
    {
        var game = new GameRig();
        // The scope and the screens are looked up after this returns, because until then the
        // menu's own SettingsPresenter is the one Find would give.
        var loop = game.StartTraining();
        var scope = game.Find<TrainingLoopLifetimeScope>();
        var pause = game.Find<PausePresenter>();
        var settings = game.Find<SettingsPresenter>();
        var end = game.Find<TrainingPresenter>();

        Assert.Same(scope.GetComponent<LoopPause>(), loop._loopPause);
        Assert.Same(scope.GetComponent<DroneSpawner>(), loop._droneSpawner);
        Assert.Same(scope.GetComponent<TrainingAdsManager>(), loop._trainingAdsManager);
        Assert.Same(loop, pause._loop);
        // The loop's pause was matched to the scope's component above, so this ties the pause
        // screen to that same component.
        Assert.Same(loop._loopPause, pause._loopPause);
        Assert.Same(settings, pause._settingsPresenter);
        Assert.Same(loop, end._trainingLoop);
        Assert.Same(scope.GetComponent<TrainingAdsManager>(), end._adsShower);
        Assert.Same(scope.GetComponent<FadeScreen>(), end._fadeScreen);
        Assert.Same(scope.GetComponent<MissionUserSettingsManager>(), settings._settingsManager);
        Assert.Same(loop._loopPause, scope.GetComponent<DroneSpawner>()!._missionPause);
        // The transmitter reads the same input manager that the scope was given as a field.
        Assert.Same(scope._userInputManager, game.Find<Transmitter>()._input);
        // In training the sound player sits on the scope's object or below it, hence the search
        // through children; the menu test looks on the object alone.
        Assert.Same(scope.GetComponentInChildren<UISoundPlayer>(), game.Find<PauseView>()._uiSoundPlayer);
        // TryResolve reports a missing registration as false, where Resolve could not serve as a
        // check for absence.
        Assert.False(scope.Container.TryResolve<IRankService>(out _), "training keeps no ranks");
        AssertOneRecorder(scope.GameObject.Scene);
    }

    [Fact]
    public void SceneScopesShareNoInstanceAcrossScenes()
    {
        var game = new GameRig();
        // Both instances are taken before training starts, as the same lookup afterwards is meant
        // to reach the training scene's presenters.
        var menuSaver = game.Find<SettingsPresenter>()._userSettingsManager;
        var menuRecorder = game.Find<StartMenuPresenter>()._viewActionRecorder;

        game.StartTraining();

        Assert.NotSame(menuSaver, game.Find<SettingsPresenter>()._userSettingsManager);
        Assert.NotSame(menuRecorder, game.Find<PausePresenter>()._viewActionRecorder);
    }

    [Fact]
    public void SceneScopeMissingARegisteredComponentFailsNamingItAndFillsNothing()
    {
        var game = new GameRig();
        // The scene must be registered before LoadScene can find it by its index, and the log
        // capture must be open before the load, during which the scope fails.
        game.Engine.Scenes.Register(new TrainingWithoutPause());
        using var log = new LogCapture("cannot be built");

        game.Engine.Scenes.LoadScene(TrainingWithoutPause.Index);
        game.Host.Frame();

        var message = Assert.Single(log.Messages);
        Assert.Contains("TrainingLoopLifetimeScope on Training", message);
        Assert.Contains("There is no LoopPause to register", message);
        // The loop component exists, yet its field is still null: the failed scope did not fill
        // part of the scene before it gave up.
        Assert.Null(game.Find<TrainingLoop>()._sceneLoader);
    }

    /// <summary>
    /// Gathers the scene's presenters through their common interface, hidden ones included, leaves
    /// out the drone's HUD and expects a single distinct recorder among the rest. One unfilled
    /// presenter among filled ones adds null as a second value and fails the check.
    /// </summary>
    private static void AssertOneRecorder(Scene scene)
    {
        var presenters = new List<IPresenter>();
        var roots = new List<GameObject>();
        scene.GetRootObjects(roots);
        foreach (var root in roots)
            root.GetComponentsInChildren(presenters, includeInactive: true);
        // The drone's HUD has a recorder of its own scope.
        presenters.RemoveAll(presenter => presenter is DroneUIPresenter);
        Assert.NotEmpty(presenters);
        Assert.Single(presenters.Select(presenter => presenter._viewActionRecorder).Distinct());
    }

    /// <summary>A training scope object whose scene data forgot the pause.</summary>
    private sealed class TrainingWithoutPause : SceneDefinition
    {
        /// <summary>
        /// Used both by BuildIndex and by the test's LoadScene call, which keeps the registered
        /// scene and the requested one the same.
        /// </summary>
        public const int Index = 40;

        public override string Name => "Training without a pause";

        public override int BuildIndex => Index;

        public override IEnumerable<float> Build(Construction construction)
        {
            var input = new WorldPieces(construction).PilotInput();
            // The object's name is part of the expected message, "TrainingLoopLifetimeScope on
            // Training", so renaming it breaks the test.
            var training = construction.Create("Training");
            training.AddComponent(new TrainingLoopLifetimeScope { _userInputManager = input });
            training.AddComponent<DroneSpawner>();
            training.AddComponent<GameExit>();
            training.AddComponent<TrainingLoop>();
            // Makes the method an iterator that yields no values; the objects above are created
            // only when the caller starts to enumerate it.
            yield break;
        }
    }
}
