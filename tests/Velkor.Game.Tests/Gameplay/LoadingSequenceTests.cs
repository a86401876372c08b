/*
 * Runs the loading screen headless through a FlowRig, with scripted loop scenes in place of real
 * ones, and checks its bar, its hand-over to the loop and its ways of failing. A test registers a
 * scene, calls StartLoading, then advances the host's time while it completes, fails or ignores
 * the scene's initializer. The loading controller outlives the change of scene, so the tests
 * follow it until it removes itself or the main menu returns. The measured times are part of what
 * is checked, so changing a delay in the loading sequence means changing the spans run here.
 */
using Velkor.Engine.Core;
using Velkor.Gameplay.Core;

namespace Velkor.Game.Tests.Gameplay;

/// <summary>
/// Shares an xUnit collection with the other tests of static flow state, which keeps them from
/// running in parallel and changing it under one another.
/// </summary>
[Collection(nameof(RunWideFlowState))]
public class LoadingSequenceTests
{
    /// <summary>
    /// The bar climbs by one per second, so a sixtieth is both a frame's length and the distance
    /// the bar moves in it; the assertions use it as their tolerance.
    /// </summary>
    private const float Frame = 1f / 60f;

    private readonly FlowRig _rig = new();

    [Fact]
    public void BarAimsAtSixTenthsOfTheSceneLoadPlusFourTenthsOfTheInitializationAndClimbsAtOnePerSecond()
    {
        // The scene build reports 0.5, which the engine gives as 0.45 of the whole load: the bar aims at 0.27.
        var scene = _rig.Register(new ScriptedLoopScene(SceneLoader.TrainingSceneId, buildFrames: 60, () => new ScriptedInitializer(stepCount: 2)));
        _rig.StartLoading(loadMission: false);

        // The climb begins about 0.15 s in, so the 0.2 s after that bring the bar to about 0.2,
        // still short of its 0.27 target.
        _rig.Host.RunFor(0.15f + 0.2f);
        Assert.InRange(_rig.Bar, 0.2f - 2 * Frame, 0.2f + 2 * Frame);
        _rig.Host.RunFor(0.5f);
        Assert.InRange(_rig.Bar, 0.27f, 0.27f + Frame);

        // Both steps have run but neither is completed, so the initialization still adds nothing
        // and the bar stays where it was.
        Assert.True(_rig.Host.RunUntil(() => scene.Initializer!.StepsRun.Count == 2, 1f));
        Assert.InRange(_rig.Bar, 0.27f, 0.27f + Frame);
        scene.Initializer!.Complete();
        // One step of two completed adds 0.4 * 0.5 = 0.2, a new target of 0.47; after 0.1 s of
        // climbing the bar is near 0.37, and 0.2 s later it has stopped at the target.
        _rig.Host.RunFor(0.1f);
        Assert.InRange(_rig.Bar, 0.37f - 2 * Frame, 0.37f + 2 * Frame);
        _rig.Host.RunFor(0.2f);
        Assert.InRange(_rig.Bar, 0.47f, 0.47f + Frame);
    }

    [Theory]
    [InlineData(true, "Loop scene 2")]
    [InlineData(false, "Loop scene 3")]
    public void LoadsTheChosenSceneStartsItsLoopBehindTheCurtainAndRemovesItself(bool loadMission, string expectedScene)
    {
        // Both scenes are registered, so a wrong choice shows up as the wrong active scene.
        var mission = _rig.Register(new ScriptedLoopScene(SceneLoader.GameSceneId, makeInitializer: () => new ScriptedInitializer(stepCount: 1)));
        var training = _rig.Register(new ScriptedLoopScene(SceneLoader.TrainingSceneId, makeInitializer: () => new ScriptedInitializer(stepCount: 1)));
        _rig.StartLoading(loadMission);
        var loadingView = _rig.Controller!.GetComponentInChildren<Velkor.UI.LoadingGame.LoadingSceneView>()!.GameObject;

        Assert.True(_rig.Host.RunUntil(() => _rig.ActiveSceneName == expectedScene, 2f));
        var initializer = (loadMission ? mission : training).Initializer!;
        Assert.True(_rig.Host.RunUntil(() => initializer.StepsRun.Count == 1, 1f));
        Assert.NotNull(_rig.Controller);

        initializer.Complete();
        // The curtain stays for more than 0.5 s and at most 0.6 s after the last step; then the
        // loop starts, the view goes dark and the initializer is destroyed.
        _rig.Host.RunFor(0.5f);
        Assert.Equal(0, initializer.StartGameCalls);
        Assert.True(loadingView.ActiveSelf);
        _rig.Host.RunFor(0.1f);
        Assert.Equal(1, initializer.StartGameCalls);
        Assert.False(loadingView.ActiveSelf);
        Assert.True(initializer.IsDestroyed);

        // The controller outlives its view by about a second: still there 0.9 s later, gone by
        // 1.05 s.
        _rig.Host.RunFor(0.9f);
        Assert.NotNull(_rig.Controller);
        _rig.Host.RunFor(0.15f);
        Assert.Null(_rig.Controller);
        Assert.Equal(expectedScene, _rig.ActiveSceneName);
    }

    [Fact]
    public void FinishedLoadingNeverTimesOut()
    {
        var scene = _rig.Register(new ScriptedLoopScene(SceneLoader.TrainingSceneId, makeInitializer: () => new ScriptedInitializer(stepCount: 1)));
        using var log = new LogCapture("did not finish its initialization");
        _rig.StartLoading(loadMission: false);
        Assert.True(_rig.Host.RunUntil(() => scene.Initializer?.StepsRun.Count == 1, 2f));
        scene.Initializer!.Complete();

        // Longer than the 30 s limit, so a timeout left running after completion would log its
        // error here.
        _rig.Host.RunFor(35f);

        Assert.Empty(log.Messages);
        Assert.Equal("Loop scene 3", _rig.ActiveSceneName);
    }

    [Fact]
    public void ALoopSceneThatCannotBeBuiltTakesTheLoadingScreenAwayWithIt()
    {
        _rig.Register(new ThrowingLoopScene());
        using var log = new LogCapture();
        _rig.StartLoading(loadMission: false);

        _rig.Host.RunFor(1f);

        Assert.Null(_rig.Controller);
        Assert.Equal(0, _rig.Engine.Scenes.Persistent.ObjectCount);
        Assert.Contains("could not be built", Assert.Single(log.Errors));
    }

    [Fact]
    public void ALoopSceneThatCannotStartReturnsToTheMainMenuAtOnceSayingWhy()
    {
        var scene = _rig.Register(new ScriptedLoopScene(SceneLoader.TrainingSceneId, makeInitializer: () => new ScriptedInitializer(stepCount: 1)));
        using var log = new LogCapture();
        _rig.StartLoading(loadMission: false);
        Assert.True(_rig.Host.RunUntil(() => scene.Initializer?.StepsRun.Count == 1, 2f));

        scene.Initializer!.Fail("its drone has no motors");
        // A single frame is enough: a reported failure does not wait for the 30 s limit.
        _rig.Host.Frame();

        Assert.True(_rig.InMainMenu);
        Assert.Null(_rig.Controller);
        Assert.Equal(0, _rig.Engine.Scenes.Persistent.ObjectCount);
        Assert.Equal(
            "LoadingSceneController: the Loop scene 3 scene cannot start: its drone has no motors; returning to the main menu.",
            Assert.Single(log.Errors));
        // Nothing is left to give up a second time.
        _rig.Host.RunFor(31f);
        Assert.Single(log.Errors);
    }

    /// <summary>
    /// The cases cover an initializer that never completes, the same with game time at a twentieth,
    /// and a scene with no initializer at all.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(true, 0.05f)]
    [InlineData(false, 1f)]
    public void InitializationThatNeverCompletesReturnsToTheMainMenuAfterThirtySecondsOfRealTime(bool withInitializer, float timeScale)
    {
        _rig.Register(new ScriptedLoopScene(SceneLoader.TrainingSceneId, makeInitializer: withInitializer ? () => new ScriptedInitializer() : null));
        using var log = new LogCapture("did not finish its initialization");
        _rig.StartLoading(loadMission: false);
        Assert.True(_rig.Host.RunUntil(() => _rig.ActiveSceneName == "Loop scene 3", 2f));
        var loadedAt = _rig.Engine.Time.RealtimeSinceStartup;
        _rig.Engine.Time.TimeScale = timeScale;

        // At a time scale of 0.05 these 29.9 s are only about 1.5 s of game time, so a limit
        // counted in game time would fail the next checks.
        _rig.Host.RunFor(29.9f);
        Assert.Equal("Loop scene 3", _rig.ActiveSceneName);
        Assert.Empty(log.Messages);

        _rig.Host.RunFor(0.2f);
        Assert.True(_rig.InMainMenu);
        Assert.Null(_rig.Controller);
        Assert.Equal(0, _rig.Engine.Scenes.Persistent.ObjectCount);
        var error = Assert.Single(log.Messages);
        Assert.Contains("Loop scene 3", error);
        Assert.InRange(_rig.Engine.Time.RealtimeSinceStartup - loadedAt, 29.9, 30.2);
    }

    /// <summary>
    /// Takes the training scene's index, reports half its progress and throws when the build is
    /// next advanced, so the failure comes in the middle of loading.
    /// </summary>
    private sealed class ThrowingLoopScene : SceneDefinition
    {
        public override string Name => "Broken training";

        public override int BuildIndex => SceneLoader.TrainingSceneId;

        public override IEnumerable<float> Build(Construction construction)
        {
            yield return 0.5f;
            throw new InvalidOperationException("the world cannot be built");
        }
    }
}
