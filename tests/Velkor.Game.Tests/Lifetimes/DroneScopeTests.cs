/*
 * Checks that a spawned drone's components are filled from the drone's own scope and not from the
 * scene's. Each test builds a fresh GameRig, which loads the main menu. Three of them then start
 * the training flight and read the wired fields of the drone it spawned, while the last
 * instantiates a broken drone without starting a flight and reads the logged failure. Membership
 * in the RunWideFlowState collection keeps these tests from running in parallel with that
 * collection's other classes.
 */
using Velkor.Connections;
using Velkor.Engine.Core;
using Velkor.FPVDrone;
using Velkor.Game.Tests.Gameplay;
using Velkor.UI.Drone;
using Velkor.UI.Drone.Views;
using Velkor.UI.Pause;

namespace Velkor.Game.Tests.Lifetimes;

[Collection(nameof(RunWideFlowState))]
public class DroneScopeTests
{
    [Fact]
    public void SpawnedDronesPartsCameraAndHudAreFilledFromTheDronesOwnScope()
    {
        var game = new GameRig();
        game.StartTraining();
        var drone = game.Find<DroneConfigurator>();
        var root = drone.GameObject;
        var hud = root.GetComponentInChildren<DroneUIPresenter>()!;

        Assert.Same(root.GetComponent<DronePostProcessing>(), drone.PostProcessing);
        Assert.Same(root.GetComponent<Detonator>(), drone.Detonator);
        Assert.Same(root.GetComponent<CollisionDetector>(), drone.CollisionDetector);
        Assert.Same(hud, drone._droneUIPresenter);
        Assert.Same(root.GetComponent<Receiver>(), hud._receiver);
        Assert.Same(root.GetComponent<ImageFreezer>(), hud._imageFreezer);
        Assert.Same(root.GetComponentInChildren<AltitudeView>(), hud._altitudeView);
        Assert.Same(root.GetComponentInChildren<DroneCamera>(), root.GetComponent<ImageFreezer>()!._droneCamera);
        // Assert.All passes on an empty list, so the count below is what proves that there were
        // players to check.
        Assert.All(drone._motorAudioPlayers, player => Assert.Same(root.GetComponent<ImageFreezer>(), player._imageFreezer));
        Assert.Equal(4, drone._motorAudioPlayers.Count);
        Assert.Equal(2, drone._joysticks.Count);
    }

    [Fact]
    public void HudPresenterGetsTheDronesOwnRecorderNeverTheScenes()
    {
        var game = new GameRig();
        game.StartTraining();
        var hud = game.Find<DroneConfigurator>().GetComponentInChildren<DroneUIPresenter>()!;

        // Comes first because a missing recorder would also count as "not the same" in the next
        // check.
        Assert.NotNull(hud._viewActionRecorder);
        Assert.NotSame(game.Find<PausePresenter>()._viewActionRecorder, hud._viewActionRecorder);
    }

    [Fact]
    public void MotorSoundsFollowTheScenesPauseOnceTheDroneIsSetUp()
    {
        var game = new GameRig();
        var loop = game.StartTraining();
        var source = game.Find<DroneConfigurator>()._motorAudioPlayers[0]._audioSource!;
        Assert.True(source.IsPlaying);
        Assert.Equal("Master", source.OutputGroup!.Name);

        // The pause is the scene's and the audio source is the drone's: half a second, about 15
        // frames at 1/30 s, gives the pause time to reach the source.
        loop._loopPause.Pause();
        game.Host.RunFor(0.5f);

        Assert.True(source.IsPaused);
    }

    [Fact]
    public void HudViewOnAnInactiveObjectIsNotFoundAndTheDronesScopeFails()
    {
        var game = new GameRig();
        var template = new HiddenAltitudeDrone();
        // Opened before the drone is created, since the scope's failure is logged during
        // Instantiate; no frame runs between that call and the checks.
        using var log = new LogCapture("cannot be built");

        game.Engine.Instantiate(template, new System.Numerics.Vector3(0f, 50f, 0f), System.Numerics.Quaternion.Identity);

        var message = Assert.Single(log.Messages);
        Assert.Contains("FPVDroneLifetimeScope", message);
        Assert.Contains("AltitudeView", message);
    }

    /// <summary>The game's drone with its altitude readout's object switched off before the drone wakes.</summary>
    private sealed class HiddenAltitudeDrone : ObjectTemplate
    {
        private readonly Velkor.Scenes.FPVDroneTemplate _drone = new();

        public override string Name => _drone.Name;

        public override GameObject Build(Construction construction)
        {
            var root = _drone.Build(construction);
            // The view is looked up while its object is still active; once switched off, a search
            // without includeInactive passes it by.
            root.GetComponentInChildren<AltitudeView>()!.GameObject.SetActive(false);
            return root;
        }
    }
}
