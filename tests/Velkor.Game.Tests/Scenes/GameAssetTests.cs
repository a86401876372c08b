/*
 * Loads settings assets by key through the AssetStore of a headless game and pins the values they
 * carry. WaitForCompletion blocks until each load is done, so the tests need no frames to run. A
 * deliberate change to one of these values in the assets has to be repeated here.
 */
using Velkor.Ads;
using Velkor.Connections;
using Velkor.Engine.Content;
using Velkor.Engine.Physics;
using Velkor.FPVDrone;
using Velkor.FPVDrone.Settings;

namespace Velkor.Game.Tests.Scenes;

public class GameAssetTests
{
    /// <summary>
    /// xUnit creates the class for each test, so no test sees assets loaded by another.
    /// </summary>
    private readonly AssetStore _store = AssetStore.Of(HeadlessGame.Create().Engine);

    [Fact]
    public void AdvertConfigurationsLoadWithTheirPacing()
    {
        var mission = _store.LoadAsync<MissionAdsConfiguration>(AssetKeys.MissionAdsConfiguration).WaitForCompletion()!;
        var training = _store.LoadAsync<TrainingAdsConfiguration>(AssetKeys.TrainingAdsConfiguration).WaitForCompletion()!;

        // The tuples compare all four numbers at once, in the order written.
        Assert.Equal((10f, 2f, 5f, 60f), (mission.DelayBeforeLoadAdInSeconds, mission.MinNumberOfMissionPlayedToShowAd, mission.MinNumberOfMissionPlayedToForceShowAd, mission.MinFlightTimeToShowAdInSeconds));
        Assert.Equal(3f, training.MinNumberOfTrainingPlayedToShowAd);
    }

    [Fact]
    public void CrashDetectorCountsAHardContactAfterTheGracePeriod()
    {
        var settings = _store.LoadAsync<CollisionDetectorSO>(AssetKeys.CollisionDetector).WaitForCompletion()!;

        Assert.Equal((0.6f, 5f), (settings.MinDetectionMagnitude, settings.DetectionDelayInSeconds));
    }

    [Fact]
    public void TheDronesLayerMasksReadTheGamesLayerNames()
    {
        var motor = _store.LoadAsync<MotorSO>(AssetKeys.Motor).WaitForCompletion()!;
        var receiver = _store.LoadAsync<ReceiverSO>(AssetKeys.Receiver).WaitForCompletion()!;

        // Whole masks are compared, so an extra layer fails just as a missing one does.
        Assert.Equal(LayerMask.FromLayers(PhysicsLayers.Default, GameLayers.Terrain, GameLayers.Vehicle, GameLayers.Obstacle), motor.CheckLayersForSpaceAboveMotor);
        Assert.Equal(LayerMask.FromLayers(GameLayers.Obstacle), receiver.SignalInterferenceLayers);
    }
}
