using Velkor.Engine.Audio;
using Velkor.Engine.Content;
using Velkor.FPVDrone;

namespace Velkor.Scenes;

/// <summary>
/// Teaches the asset store the drone's assets beyond plain tuning files: the motor hum made in code, the motor
/// audio settings that name their clip by key, and the drone's template.
/// </summary>
public static class GameAssets
{
    public const string DroneKey = "Drones/FPVDrone";
    public const string MotorHumKey = "Audio/MotorHum";
    public const string MotorAudioSettingsKey = "Drone/MotorAudioSettings";

    public const string MissionAdsConfigurationKey = "Ads/MissionAdsConfiguration";
    public const string TrainingAdsConfigurationKey = "Ads/TrainingAdsConfiguration";

    public static void Install(AssetStore store)
    {
        store.Register(MotorHumKey, ClipSynthesizer.MotorHum());
        MotorAudioAssetLoader.Install(store);
        store.Register(DroneKey, new FPVDroneTemplate());
    }
}
