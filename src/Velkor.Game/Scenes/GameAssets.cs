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
    public static void Install(AssetStore store)
    {
        store.Register(AssetKeys.MotorHum, ClipSynthesizer.MotorHum());
        MotorAudioAssetLoader.Install(store);
        store.Register(AssetKeys.Drone, new FPVDroneTemplate());
    }
}
