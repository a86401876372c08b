using Velkor.Ads;
using Velkor.Engine.Content;
using Velkor.Engine.Core;
using Velkor.Engine.Localization;
using Velkor.Engine.Platform;
using Velkor.Engine.Rendering;
using Velkor.Gameplay.Core;
using Velkor.Scenes;
using Velkor.Scenes.UI;
using Velkor.Scenes.Vehicles;
using Velkor.Settings;

namespace Velkor;

/// <summary>What every run of the game shares, from the window's title to the first scene.</summary>
public static class GameStartup
{
    public const string Title = "Velkor";

    /// <summary>How a missing game module's message names the step that installs it.</summary>
    public const string InstallStep = "GameStartup.Install";

    private const string LocalizationFolder = "Localization";

    public static WindowOptions Window { get; } = new() { Title = Title };

    /// <summary>
    /// The game's own modules, in this order, on an engine whose host has installed the engine's. Every program
    /// calls it once: the game, the benches, the end-to-end run and the test worlds.
    /// </summary>
    public static void Install(GameEngine engine)
    {
        // First: the tuning assets' layer masks are written with the layers' names.
        GameLayers.Register();
        var store = AssetStore.Of(engine);
        QualitySettings.Install(engine, QualityList.Levels);
        LocalizationSystem.Install(engine, Path.Combine(store.RootFolder, LocalizationFolder), LocalizationList.Locales);
        UiAssets.Install(engine);
        // After the texts: the rank list's names are localized.
        ScreenAssets.Install(engine);
        GameAssets.Install(store);
        VehicleAssets.Install(engine);
        VideoNoisePass.Install(RenderPipeline.Of(engine));
        // No outside advertising network: our local service shows bundled house adverts.
        LocalInterstitialService.Install(engine);
        UserSettings.DefaultSettingsStore = store;
    }

    /// <summary>
    /// What needs neither engine nor window, started on a worker before the window opens: the map's generation.
    /// The game calls it first thing; <see cref="Start"/> calls it too.
    /// </summary>
    public static void Prepare() => GameWorld.BeginGenerating();

    /// <summary>
    /// Installs the game, registers its four scenes and starts loading the main menu, which comes once the map is
    /// generated: the frames run on meanwhile. Returns the menu's load.
    /// </summary>
    public static SceneLoadOperation Start(GameEngine engine)
    {
        Prepare();
        Install(engine);
        engine.Scenes.Register(new MainMenuScene());
        engine.Scenes.Register(new LoadingScene());
        engine.Scenes.Register(new MissionScene());
        engine.Scenes.Register(new TrainingScene());
        engine.Scenes.BuildFailed += scene => ReturnToMainMenu(engine, scene);
        return engine.Scenes.LoadSceneAsync(SceneLoader.MainMenuSceneId);
    }

    // A scene that cannot be built (the engine logged why) leaves the player in the main menu, not on a black screen.
    private static void ReturnToMainMenu(GameEngine engine, SceneDefinition failed)
    {
        if (failed.BuildIndex != SceneLoader.MainMenuSceneId)
            engine.Scenes.LoadScene(SceneLoader.MainMenuSceneId);
    }
}
