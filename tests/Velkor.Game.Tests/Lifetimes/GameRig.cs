using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;
using Velkor.Engine.Platform;
using Velkor.Engine.UI;
using Velkor.FPVDrone;
using Velkor.Gameplay.Core;

namespace Velkor.Game.Tests.Lifetimes;

/// <summary>The game as it starts, headless: its assets, its four scenes and the main menu loaded, on a 1920 × 1080 screen a test's pointer presses.</summary>
internal sealed class GameRig
{
    private const int PointerId = 1;

    // The scopes make their own file services: this run's saves go to a folder of its own.
    private static readonly string DataFolder = Path.Combine(Path.GetTempPath(), "velkor-game-rig-" + Environment.ProcessId);

    /// <param name="screen">The window's size in pixels; 1920 × 1080 when none is given.</param>
    public GameRig(Vector2? screen = null)
    {
        Host = new HeadlessHost(frameSeconds: 1f / 30f, new EngineBackends { Pointers = Pointers });
        UiSystem.Of(Engine).ScreenSize = screen ?? new Vector2(1920f, 1080f);
        UseDataFolder();
        using var log = new LogCapture();
        GameStart.IntoMenu(Host);
        Host.Frame();
        log.AssertNoErrors("The game's start into the main menu");
    }

    public HeadlessHost Host { get; }

    public ScriptedPointers Pointers { get; } = new();

    /// <summary>Points the game's files at this run's folder, as every start of the whole game in these tests does.</summary>
    public static void UseDataFolder() => Application.UsePersistentDataFolder(DataFolder);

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
        Engine.Scenes.LoadScene(SceneLoader.LoadingGameSceneId);
        Assert.True(Host.RunUntil(() => Engine.Scenes.FindFirst<TrainingLoop>() is { IsLooping: true }, 30f), "the training flight did not start");
        return Find<TrainingLoop>();
    }

    /// <summary>
    /// Goes through the loading scene into a mission, as the start menu does, until the flight has started.
    /// <paramref name="prepare"/> sees the mission scene as soon as it has loaded, before its initializer spawns anything.
    /// </summary>
    public MissionLoop StartMission(Action<Scene>? prepare = null)
    {
        void OnLoaded(Scene scene)
        {
            if (scene.BuildIndex == SceneLoader.GameSceneId)
                prepare?.Invoke(scene);
        }

        Engine.Scenes.SceneLoaded += OnLoaded;
        try
        {
            LoadingSceneController.LoadMission = true;
            Engine.Scenes.LoadScene(SceneLoader.LoadingGameSceneId);
            Assert.True(Host.RunUntil(() => Engine.Scenes.FindFirst<MissionLoop>() is { IsLooping: true }, 30f), "the mission did not start");
        }
        finally
        {
            Engine.Scenes.SceneLoaded -= OnLoaded;
        }

        return Find<MissionLoop>();
    }

    /// <summary>The button of this name on the canvas of this view, as the scene built it.</summary>
    public Button ButtonOf<TView>(string name) where TView : Component
    {
        var buttons = new List<Button>();
        Find<TView>().GetComponentInParent<Canvas>()!.GameObject.GetComponentsInChildren(buttons, includeInactive: true);
        return buttons.Find(button => button.Name == name) ?? throw new InvalidOperationException($"no button {name} on the {typeof(TView).Name}");
    }

    /// <summary>A press and a release over the button's centre, one frame each, as a player's finger or mouse gives them.</summary>
    public void Click(Button button)
    {
        var ui = UiSystem.Of(Engine);
        Pointers.Set(PointerId, ui.Space.ToDevice(button.GetComponent<RectTransform>()!.ScreenRect.Center), pressed: true);
        Host.Frame();
        Pointers.Remove(PointerId);
        Host.Frame();
    }

    /// <summary>Drops the flying drone onto its stand hard enough to count as a crash, once its grace period is over.</summary>
    public void Crash(TrainingLoop loop)
    {
        var drone = Find<DroneConfigurator>();
        var settings = drone.GetComponent<CollisionDetector>()!._settings!;
        Host.RunFor(settings.DetectionDelayInSeconds);
        var body = drone.GetComponent<Rigidbody>()!;
        body.Position += new Vector3(0f, 1f, 0f);
        body.Velocity = new Vector3(0f, -6f, 0f);
        Assert.True(Host.RunUntil(() => !loop.IsLooping, 1f), "the drone did not crash");
    }
}
