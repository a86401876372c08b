using System.Numerics;
using Velkor.Ads;
using Velkor.Engine.Composition;
using Velkor.Engine.Content;
using Velkor.FPVDrone;
using Velkor.Game.Tests.Gameplay;
using Velkor.Gameplay;
using Velkor.Gameplay.Core;
using Velkor.Gameplay.Interfaces;
using Velkor.Scenes;
using Velkor.Scenes.UI;
using Velkor.UI;

namespace Velkor.Game.Tests.UI.Screens;

/// <summary>The training end screen over a real training loop flying the stand-in drone.</summary>
[Collection(nameof(RunWideFlowState))]
public sealed class TrainingEndScreenTests : IDisposable
{
    /// <summary>
    /// Frames of 0.05 s, so 0.4 s of running is about eight frames; the waits in these tests are
    /// chosen around that step.
    /// </summary>
    private readonly ScreenRig _rig = new(frameSeconds: 0.05f);
    private readonly TrainingEndScreen _screen;
    private readonly TrainingLoop _loop;
    private readonly FadeScreen _curtain;
    private readonly AdvertStandIn _adverts = new();
    private readonly DroneConfigurator _drone;

    public TrainingEndScreenTests()
    {
        // The two scenes the end screen can lead to, registered so that a load has somewhere to
        // arrive.
        _rig.Engine.Scenes.Register(new EmptyScene(SceneLoader.MainMenuSceneId));
        _rig.Engine.Scenes.Register(new EmptyScene(SceneLoader.LoadingGameSceneId));
        (_screen, _loop, _curtain) = _rig.Build((construction, root, scope) =>
        {
            var loop = root.AddComponent<TrainingLoop>();
            var curtain = FadeCurtainBuilder.Build(construction, root.Transform);
            var screen = TrainingEndScreenBuilder.Build(construction, root.Transform);
            scope.Add(builder => builder.Register(_ => new SceneLoader(_rig.Engine.Scenes), Lifetime.Singleton));
            scope.Add(builder => builder.Register<IDroneSpawner>(_ => new NoDroneSpawner(), Lifetime.Singleton));
            // The factory returns the test's own field, so a test can change the advert's answer
            // after the scene is built.
            scope.Add(builder => builder.Register<IAdsShower>(_ => _adverts, Lifetime.Singleton));
            scope.Add(builder => builder.RegisterComponent(root.AddComponent<TrainingAdsManager>()));
            scope.Add(builder => builder.RegisterComponent(loop).As<ILoop>());
            scope.Component(root.AddComponent<LoopPause>());
            scope.Component(root.AddComponent<GameExit>());
            scope.Component(GraphicQualityBuilder.AddTo(root));
            scope.Component(curtain);
            scope.Component(screen.Presenter);
            scope.Component(screen.View);
            return (screen, loop, curtain);
        });
        _drone = _rig.Engine.Instantiate(new DroneStandIn(), Vector3.Zero, Quaternion.Identity).GetComponent<DroneConfigurator>()!;
        // Setup hands the loop its drone and has to come before StartLoop; both follow the build,
        // when the scope has filled the loop's fields.
        _loop.Setup(_drone);
        _loop.StartLoop();
        _rig.Ui.Frame();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// At half speed 7.5 s of running are 3.75 s of game time, too early for the screen; 0.7 s more
    /// make 4.1 s, just past the four. A wait in real time would have shown the screen by the first
    /// check.
    /// </summary>
    [Fact]
    public void ShowsFourSecondsOfGameTimeAfterTheFlightEnded()
    {
        _drone.GetComponent<HandCrashDetector>()!.Crash();
        _rig.Engine.Time.TimeScale = 0.5f;

        _rig.RunFor(7.5f);
        Assert.False(_screen.View.IsVisible);
        _rig.RunFor(0.7f);

        Assert.True(_screen.View.IsVisible);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAdvertShownInsteadKeepsTheScreenWithoutAFade(bool restart)
    {
        ShowEndScreen();
        _adverts.Shows = true;

        if (restart)
            _screen.View.OnRestartButtonClicked();
        else
            _screen.View.OnBackToMainMenuButtonClicked();
        _rig.RunFor(1f);

        // One click asks for one advert.
        Assert.Equal(1, _adverts.Asked);
        Assert.Equal(0f, _curtain._fadeImage!.Color.A);
        Assert.True(_screen.View.IsVisible);
        Assert.Equal(0, _rig.Engine.Scenes.LoadedCount);
    }

    [Fact]
    public void RestartFadesToBlackThenGoesThroughTheLoadingScene()
    {
        ShowEndScreen();
        // Set to the opposite of what a training restart must leave, so the later check proves
        // that the restart wrote it.
        LoadingSceneController.LoadMission = true;

        _screen.View.OnRestartButtonClicked();
        _rig.RunFor(0.4f);
        // The curtain is partly closed at 0.4 s; the load follows by 0.6 s, once it is black.
        Assert.InRange(_curtain._fadeImage!.Color.A, 0.1f, 0.9f);
        _rig.RunFor(0.2f);

        Assert.False(LoadingSceneController.LoadMission);
        Assert.Equal(SceneLoader.LoadingGameSceneId, _rig.Engine.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void MainMenuFadesToBlackThenLoadsTheMenu()
    {
        ShowEndScreen();

        _screen.View.OnBackToMainMenuButtonClicked();
        _rig.RunFor(0.6f);

        Assert.Equal(SceneLoader.MainMenuSceneId, _rig.Engine.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void TheHowToFlyPanelTakesInputOnlyOnceItIsOpen()
    {
        ShowEndScreen();
        var panel = _screen.View._howToControl;
        // Alpha, whether it reacts, and whether it blocks clicks: a closed panel must not catch
        // input meant for the buttons beneath.
        Assert.Equal((0f, false, false), (panel.Alpha, panel.Interactable, panel.BlocksRaycasts));

        _screen.View.OnShowHowToControlClicked();
        _rig.Ui.Frame();
        // One frame in, the panel is still opening and lets clicks through; 0.1 s later it is
        // opaque and takes them.
        Assert.False(panel.BlocksRaycasts);
        _rig.RunFor(0.1f);
        Assert.Equal((1f, true, true), (panel.Alpha, panel.Interactable, panel.BlocksRaycasts));

        _screen.View.OnHideHowToControlClicked();
        _rig.RunFor(0.1f);
        Assert.Equal((0f, false, false), (panel.Alpha, panel.Interactable, panel.BlocksRaycasts));
    }

    /// <summary>
    /// Opens the screen directly, without a crash and the four seconds that follow it, and waits
    /// for it to settle.
    /// </summary>
    private void ShowEndScreen()
    {
        _screen.View.Show();
        _rig.RunFor(0.3f);
    }

    /// <summary>
    /// Answers with whatever the test has set, by default that no advert was shown, and counts the
    /// requests.
    /// </summary>
    private sealed class AdvertStandIn : IAdsShower
    {
        public bool Shows { get; set; }

        public int Asked { get; private set; }

        public bool TryShowInterstitialAd()
        {
            Asked++;
            return Shows;
        }
    }

    /// <summary>
    /// Fills the dependency without ever calling back; the loop gets its drone from the constructor
    /// through Setup.
    /// </summary>
    private sealed class NoDroneSpawner : IDroneSpawner
    {
        public void SpawnDrone(AssetReference? targetDrone, Action<DroneConfigurator>? onCompleted, Action<string>? onFailed = null)
        {
        }

        public void ClearMemory()
        {
        }
    }
}
