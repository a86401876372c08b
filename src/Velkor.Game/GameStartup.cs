using Velkor.Engine.Advertising;
using Velkor.Engine.Content;
using Velkor.Engine.Core;
using Velkor.Engine.Platform;
using Velkor.Gameplay.Core;
using Velkor.Scenes;
using Velkor.Settings;

namespace Velkor;

/// <summary>What every run of the game shares, from the window's title to the first scene.</summary>
public static class GameStartup
{
    public const string Title = "Velkor";

    public static WindowOptions Window { get; } = new() { Title = Title };

    /// <summary>Teaches the engine the game's assets, registers the four scenes and loads the main menu.</summary>
    public static void Start(GameEngine engine)
    {
        GameAssets.Install(engine);
        // No outside advertising network: our local service shows bundled house adverts.
        LocalInterstitialService.Install(engine);
        UserSettings.DefaultSettingsStore = AssetStore.Of(engine);
        engine.Scenes.Register(new MainMenuScene());
        engine.Scenes.Register(new LoadingScene());
        engine.Scenes.Register(TrainingScene.Mission());
        engine.Scenes.Register(TrainingScene.Training());
        engine.Scenes.LoadScene(SceneLoader._mainMenuSceneId);
    }
}
