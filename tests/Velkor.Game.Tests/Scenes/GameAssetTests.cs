using Velkor.Ads;
using Velkor.Engine.Content;
using Velkor.Engine.Platform;
using Velkor.FPVDrone.Settings;
using Velkor.Scenes;

namespace Velkor.Game.Tests.Scenes;

public class GameAssetTests
{
    private readonly AssetStore _store = AssetStore.Of(new HeadlessHost().Engine);

    [Fact]
    public void AdvertConfigurationsLoadWithTheirPacing()
    {
        var mission = _store.LoadAsync<MissionAdsConfiguration>(GameAssets.MissionAdsConfigurationKey).WaitForCompletion()!;
        var training = _store.LoadAsync<TrainingAdsConfiguration>(GameAssets.TrainingAdsConfigurationKey).WaitForCompletion()!;

        Assert.Equal((10f, 2f, 5f, 60f), (mission.DelayBeforeLoadAdInSeconds, mission.MinNumberOfMissionPlayedToShowAd, mission.MinNumberOfMissionPlayedToForceShowAd, mission.MinFlightTimeToShowAdInSeconds));
        Assert.Equal(3f, training.MinNumberOfTrainingPlayedToShowAd);
    }

    [Fact]
    public void CrashDetectorCountsAHardContactAfterTheGracePeriod()
    {
        var settings = _store.LoadAsync<CollisionDetectorSO>(DroneEquipment.CollisionDetectorSettingsKey).WaitForCompletion()!;

        Assert.Equal((0.6f, 5f), (settings.MinDetectionMagnitude, settings.DetectionDelayInSeconds));
    }
}
