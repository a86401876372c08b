using Velkor.Engine.Core;
using Velkor.Engine.Platform;
using Velkor.Gameplay.Core;

namespace Velkor.Game.Tests.Lifetimes;

/// <summary>The game as it starts, headless: its assets, its four scenes and the main menu loaded.</summary>
internal sealed class GameRig
{
    // The scopes make their own file services: this run's saves go to a folder of its own.
    private static readonly string DataFolder = Path.Combine(Path.GetTempPath(), "velkor-game-rig-" + Environment.ProcessId);

    public GameRig()
    {
        UseDataFolder();
        using var log = new LogCapture();
        GameStart.IntoMenu(Host);
        Host.Frame();
        log.AssertNoErrors("The game's start into the main menu");
    }

    public HeadlessHost Host { get; } = new(frameSeconds: 1f / 30f);

    /// <summary>Points the game's files at this run's folder, as every start of the whole game in these tests does.</summary>
    public static void UseDataFolder() => Application.UsePersistentDataFolder(DataFolder);

    public GameEngine Engine => Host.Engine;

    /// <summary>The first component of this type in the loaded scenes, on inactive objects too (hidden screens).</summary>
    public T Find<T>() where T : class
    {
        var roots = new List<GameObject>();
        var found = new List<T>();
        for (var s = 0; s < Engine.Scenes.LoadedCount; s++)
        {
            roots.Clear();
            Engine.Scenes.GetLoaded(s).GetRootObjects(roots);
            foreach (var root in roots)
                root.GetComponentsInChildren(found, includeInactive: true);
        }

        return found.Count > 0 ? found[0] : throw new InvalidOperationException($"no {typeof(T).Name} in the loaded scenes");
    }

    /// <summary>Goes through the loading scene into training, as the start menu does, until the flight has started.</summary>
    public TrainingLoop StartTraining()
    {
        LoadingSceneController.LoadMission = false;
        Engine.Scenes.LoadScene(SceneLoader.LoadingGameSceneId);
        Assert.True(Host.RunUntil(() => Engine.Scenes.FindFirst<TrainingLoop>() is { IsLooping: true }, 30f), "the training flight did not start");
        return Find<TrainingLoop>();
    }
}
