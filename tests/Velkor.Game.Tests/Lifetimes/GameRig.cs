using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Platform;
using Velkor.Engine.UI;
using Velkor.Gameplay.Core;

namespace Velkor.Game.Tests.Lifetimes;

/// <summary>The game as it starts, headless: its assets, its four scenes and the main menu loaded.</summary>
internal sealed class GameRig
{
    // The scopes make their own file services: this run's saves go to a folder of its own.
    private static readonly string DataFolder = Path.Combine(Path.GetTempPath(), "velkor-game-rig-" + Environment.ProcessId);

    /// <param name="screen">The window's size in pixels; none leaves the UI without a screen to fit.</param>
    public GameRig(Vector2? screen = null)
    {
        Application.UsePersistentDataFolder(DataFolder);
        var ui = UiSystem.Install(Engine);
        if (screen is { } size)
            ui.ScreenSize = size;
        GameStartup.Start(Engine);
        Host.Frame();
    }

    public HeadlessHost Host { get; } = new(frameSeconds: 1f / 30f);

    public GameEngine Engine => Host.Engine;

    public UiSystem Ui => Engine.GetModule<UiSystem>()!;

    /// <summary>The first component of this type in the loaded scenes, on inactive objects too (hidden screens).</summary>
    public T Find<T>() where T : class => Find<T>(static _ => true);

    /// <summary>The first component of this type in the loaded scenes that <paramref name="matches"/>, on inactive objects too.</summary>
    public T Find<T>(Func<T, bool> matches) where T : class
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

        return found.Find(component => matches(component)) ?? throw new InvalidOperationException($"no such {typeof(T).Name} in the loaded scenes");
    }

    /// <summary>Goes through the loading scene into training, as the start menu does, until the flight has started.</summary>
    public TrainingLoop StartTraining()
    {
        LoadingSceneController.LoadMission = false;
        Engine.Scenes.LoadScene(SceneLoader._loadingGameSceneId);
        Assert.True(Host.RunUntil(() => Engine.Scenes.FindFirst<TrainingLoop>() is { IsLooping: true }, 30f), "the training flight did not start");
        return Find<TrainingLoop>();
    }
}
