using Velkor.Engine.Audio;
using Velkor.Engine.Content;
using Velkor.Engine.Core;
using Velkor.FPVDrone;
using Velkor.Scenes.UI;

namespace Velkor.Scenes;

/// <summary>
/// Teaches the engine's asset store what the game loads by key beyond plain tuning files: the UI's pictures,
/// fonts and click, the motor hum made in code, and the assets that name other assets by key.
/// </summary>
public static class GameAssets
{
    public const string DroneKey = "Drones/FPVDrone";
    public const string MotorHumKey = "Audio/MotorHum";
    public const string MotorAudioSettingsKey = "Drone/MotorAudioSettings";

    /// <summary>Installs once per engine; later calls do nothing.</summary>
    public static void Install(GameEngine engine)
    {
        if (engine.GetModule<InstalledMarker>() is not null)
            return;
        engine.SetModule(new InstalledMarker());
        UiAssets.Of(engine);
        var store = AssetStore.Of(engine);
        store.Register(MotorHumKey, ClipSynthesizer.MotorHum());
        MotorAudioAssetLoader.Install(store);
        store.Register(DroneKey, new FPVDroneTemplate());
    }

    private sealed class InstalledMarker;
}
