using Velkor.Engine.Audio;
using Velkor.Engine.Content;
using Velkor.Engine.Core;
using Velkor.Engine.Localization;
using Velkor.Engine.Rendering;
using Velkor.FPVDrone;
using Velkor.Scenes.UI;

namespace Velkor.Scenes;

/// <summary>
/// Teaches the engine what the game loads beyond plain tuning files: the localized tables, the UI's pictures,
/// fonts and click, the rank list, the motor hum made in code, the assets that name other assets by key, the
/// drone's template and the video-noise pass, first of the render pipeline's passes.
/// </summary>
public static class GameAssets
{
    public const string DroneKey = "Drones/FPVDrone";
    public const string MotorHumKey = "Audio/MotorHum";
    public const string MotorAudioSettingsKey = "Drone/MotorAudioSettings";

    public const string MissionAdsConfigurationKey = "Ads/MissionAdsConfiguration";
    public const string TrainingAdsConfigurationKey = "Ads/TrainingAdsConfiguration";

    private const string LocalizationFolder = "Localization";

    /// <summary>Installs once per engine; later calls do nothing.</summary>
    public static void Install(GameEngine engine)
    {
        if (engine.GetModule<InstalledMarker>() is not null)
            return;
        engine.SetModule(new InstalledMarker());
        var store = AssetStore.Of(engine);
        if (engine.GetModule<LocalizationSystem>() is null)
            LocalizationSystem.Install(engine, Path.Combine(store.RootFolder, LocalizationFolder));
        ScreenAssets.Of(engine);
        store.Register(MotorHumKey, ClipSynthesizer.MotorHum());
        MotorAudioAssetLoader.Install(store);
        store.Register(DroneKey, new FPVDroneTemplate());
        VideoNoisePass.Install(RenderPipeline.Of(engine));
    }

    private sealed class InstalledMarker;
}
