using System.Numerics;
using Velkor.Ads;
using Velkor.Engine.Audio;
using Velkor.Engine.Content;
using Velkor.Engine.Core;
using Velkor.Engine.Platform;
using Velkor.Engine.Rendering;
using Velkor.FPVDrone;
using Velkor.Gameplay;
using Velkor.Gameplay.Core;
using Velkor.Gameplay.Interfaces;
using Velkor.Input;
using Velkor.Scenes;
using Velkor.Services;
using Velkor.Settings;
using Velkor.Scenes.UI;
using Velkor.UI.LoadingGame;

namespace Velkor.Game.Tests.Gameplay;

/// <summary>The run-wide flag of the loading scene and the advert counters are shared by every engine: these tests run one at a time.</summary>
[CollectionDefinition(nameof(RunWideFlowState), DisableParallelization = true)]
public sealed class RunWideFlowState
{
}

/// <summary>An initializer whose steps the test completes by hand; it can also be made to wake without being ready.</summary>
internal sealed class ScriptedInitializer : ILoopInitializer
{
    private readonly int _stepCount;
    private readonly bool _readyOnWake;

    public ScriptedInitializer(int stepCount = 2, bool readyOnWake = true)
    {
        _stepCount = stepCount;
        _readyOnWake = readyOnWake;
    }

    /// <summary>Each step as it ran: its number, the frame and the game time.</summary>
    public List<(int Step, long Frame, double Time)> StepsRun { get; } = new();

    public int StartGameCalls { get; private set; }

    public override void Initialize()
    {
        var steps = new Action[_stepCount];
        for (var i = 0; i < steps.Length; i++)
        {
            var step = i;
            steps[i] = () => StepsRun.Add((step, Time.FrameCount, Time.Time));
        }

        RunSteps(steps);
    }

    public override void StartGame()
    {
        StartGameCalls++;
        Engine.Destroy(GameObject);
    }

    public void BecomeReady() => base.Awake();

    public void Complete() => CompleteStep();

    public void Fail(string reason) => FailInitialization(reason);

    protected override void Awake()
    {
        if (_readyOnWake)
            base.Awake();
    }
}

/// <summary>The main menu: one object to recognise it by.</summary>
internal sealed class MainMenuStandIn : SceneDefinition
{
    public override string Name => "Main menu stand-in";

    public override int BuildIndex => SceneLoader.MainMenuSceneId;

    public override IEnumerable<float> Build(Construction construction)
    {
        construction.Create("Start menu");
        yield break;
    }
}

/// <summary>The loading scene as the game builds it: the controller with its curtain and bar below it.</summary>
internal sealed class LoadingSceneStandIn : SceneDefinition
{
    public override string Name => "Loading stand-in";

    public override int BuildIndex => SceneLoader.LoadingGameSceneId;

    public override IEnumerable<float> Build(Construction construction)
    {
        var root = construction.Create("Loading");
        var controller = root.AddComponent<LoadingSceneController>();
        FadeCurtainBuilder.Build(construction, root.Transform);
        controller._loadingView = LoadingBarBuilder.Build(construction, root.Transform).GameObject;
        yield break;
    }
}

/// <summary>A loop scene that takes some frames to build and holds a scripted initializer, or none.</summary>
internal sealed class ScriptedLoopScene : SceneDefinition
{
    private readonly int _buildFrames;
    private readonly Func<ScriptedInitializer>? _makeInitializer;

    public ScriptedLoopScene(int buildIndex, int buildFrames = 1, Func<ScriptedInitializer>? makeInitializer = null)
    {
        BuildIndex = buildIndex;
        _buildFrames = buildFrames;
        _makeInitializer = makeInitializer;
    }

    public override string Name => $"Loop scene {BuildIndex}";

    public override int BuildIndex { get; }

    public ScriptedInitializer? Initializer { get; private set; }

    public override IEnumerable<float> Build(Construction construction)
    {
        if (_makeInitializer is not null)
            Initializer = construction.Create("Initializer").AddComponent(_makeInitializer());
        for (var i = 0; i < _buildFrames; i++)
            yield return 0.5f;
    }
}

/// <summary>The training scene with its real flow pieces wired by hand, flying the stand-in drone.</summary>
internal sealed class TrainingSceneStandIn : SceneDefinition
{
    public static readonly Vector3 StartPoint = new(40f, 2f, -30f);

    public override string Name => "Training stand-in";

    public override int BuildIndex => SceneLoader.TrainingSceneId;

    public TrainingLoop? Loop { get; private set; }

    public LoopPause? Pause { get; private set; }

    public ObserverDroneCamera? Observer { get; private set; }

    public GameObject? TrainingUI { get; private set; }

    public override IEnumerable<float> Build(Construction construction)
    {
        Pause = construction.Create("Pause").AddComponent<LoopPause>();
        var ads = construction.Create("Ads").AddComponent<TrainingAdsManager>();
        var observerObject = construction.Create("Observer");
        observerObject.AddComponent<Camera>();
        observerObject.AddComponent<AudioListener>();
        Observer = observerObject.AddComponent<ObserverDroneCamera>();
        TrainingUI = construction.Create("Training UI");

        var startPoint = construction.Create("Start point");
        startPoint.Transform.Position = StartPoint;
        var spawner = construction.Create("Spawner").AddComponent(new DroneSpawner
        {
            _startStand = construction.Create("Stand").Transform,
            _transmitter = construction.Create("Transmitter").Transform,
            _spawnPoints = { startPoint.Transform },
            _defaultDronePrefab = new AssetReference(DroneStandIn.Key),
        });
        Loop = construction.Create("Loop").AddComponent(new TrainingLoop
        {
            _observerDroneCamera = Observer,
            _trainingUI = TrainingUI,
            _loopPause = Pause,
            _sceneLoader = new SceneLoader(construction.Engine.Scenes),
            _droneSpawner = spawner,
            _trainingAdsManager = ads,
            _dynamicRenderScale = GraphicQualityBuilder.AddTo(construction.Create("Graphic Quality")),
        });
        var input = new WorldPieces(construction).PilotInput();
        construction.Create("Initializer").AddComponent(new TrainingLoopInitializer
        {
            _trainingLoop = Loop,
            _droneSpawner = spawner,
            _settingsManager = BuildApplier(construction, input),
            _userInputManager = input,
        });
        yield break;
    }

    /// <summary>The mission applier over the default settings (no settings file is read or written), the pilot's sticks and the scene's locale.</summary>
    private static MissionUserSettingsManager BuildApplier(Construction construction, UserInputManager input)
    {
        UserSettings.DefaultSettingsStore ??= AssetStore.Of(construction.Engine);
        var settings = construction.Create("Settings");
        var noSettingsFile = Path.Combine(Path.GetTempPath(), "velkor-no-settings-" + Guid.NewGuid().ToString("N"));
        return settings.AddComponent(new MissionUserSettingsManager
        {
            _saver = new UserSettingsSaver(new FileService(noSettingsFile)),
            _userInputManager = input,
            _localizationManager = settings.AddComponent<LocalizationManager>(),
        });
    }
}

/// <summary>A headless engine with a UI, the stand-in scenes and the stand-in drone, starting out in the main menu.</summary>
internal sealed class FlowRig
{
    public FlowRig(float frameSeconds = 1f / 60f)
    {
        Host = HeadlessGame.Create(frameSeconds);
        AssetStore.Of(Engine).Register(DroneStandIn.Key, Drone);
        Engine.Scenes.Register(new MainMenuStandIn());
        Engine.Scenes.Register(new LoadingSceneStandIn());
        Engine.Scenes.LoadScene(SceneLoader.MainMenuSceneId);
        AdsManager.ResetRunState();
        TrainingAdsManager.ResetRunState();
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public DroneStandIn Drone { get; } = new();

    public string ActiveSceneName => Engine.Scenes.GetLoaded(0).Name;

    public bool InMainMenu => ActiveSceneName == "Main menu stand-in";

    public LoadingSceneController? Controller => Engine.Scenes.FindFirst<LoadingSceneController>();

    public float Bar => Engine.Scenes.FindFirst<LoadingSceneView>()!._loadingSlider!.Value;

    public T Register<T>(T scene) where T : SceneDefinition
    {
        Engine.Scenes.Register(scene);
        return scene;
    }

    /// <summary>What a start-menu button or an end screen does: set the flag and load the loading scene.</summary>
    public void StartLoading(bool loadMission)
    {
        LoadingSceneController.LoadMission = loadMission;
        Engine.Scenes.LoadScene(SceneLoader.LoadingGameSceneId);
    }
}
