using System.Numerics;
using Velkor.Ads;
using Velkor.Audio;
using Velkor.Engine.Audio;
using Velkor.Engine.Content;
using Velkor.Engine.Core;
using Velkor.Engine.Rendering;
using Velkor.FPVDrone;
using Velkor.Gameplay;
using Velkor.Gameplay.Core;
using Velkor.Input;
using Velkor.Scenes.UI;

namespace Velkor.Scenes;

/// <summary>
/// The training scene: the world, the pilot's input and radio, the drone's start stand, the observer camera
/// for after the crash, the screens, and the scope object that carries the scene's gameplay components.
/// The mission scene is built the same way until it has its own content.
/// </summary>
public sealed class TrainingScene : SceneDefinition
{
    private static readonly Vector3 TransmitterOffset = new(0f, 0.2f, 0f);

    private TrainingScene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public override string Name { get; }

    public override int BuildIndex { get; }

    public static TrainingScene Training() => new("Training", SceneLoader._trainingSceneId);

    /// <summary>The mission scene, for now a training flight under the mission's build index.</summary>
    public static TrainingScene Mission() => new("Mission", SceneLoader._gameSceneId);

    public override IEnumerable<float> Build(Construction construction)
    {
        StandInWorld? world = null;
        foreach (var step in StandInWorld.Build(construction))
        {
            world = step;
            yield return world is null ? 0.3f : 0.7f;
        }

        var engine = construction.Engine;
        var builder = new WorldBuilder(construction);
        var input = builder.InputManager(
            SceneAssets.Load<DefaultUserInputSettingsSO>(engine, SceneAssets.UserInputSettingsKey),
            SceneAssets.LoadInputActions(engine));
        var transmitter = builder.Transmitter(world!.StartPoints[0].Position, input);
        var observer = BuildObserver(construction);

        var fadeScreen = FadeCurtainBuilder.Build(construction);
        var scopeObject = fadeScreen.GameObject;
        scopeObject.Name = Name;
        var scope = scopeObject.AddComponent(new TrainingLoopLifetimeScope { _userInputManager = input });
        scopeObject.AddComponent(new DroneSpawner
        {
            _startStand = BuildStartStand(construction).Transform,
            _transmitter = transmitter.Transform,
            _transmitterOffset = TransmitterOffset,
            _spawnPoints = world.StartPoints,
            _defaultDronePrefab = new AssetReference(GameAssets.DroneKey),
            _audioMixer = AudioSystem.Of(engine).Mixer,
            _rendererData = RenderPipeline.Of(engine),
        });
        scopeObject.AddComponent<GameExit>();
        scopeObject.AddComponent<LoopPause>();
        scopeObject.AddComponent(new TrainingLoop { _observerDroneCamera = observer });
        scopeObject.AddComponent<TrainingAdsManager>();
        var sound = construction.Create("UI Sound", scopeObject);
        sound.AddComponent(new UISoundPlayer { _audioSource = sound.AddComponent<AudioSource>() });

        var initializer = construction.Create("Training Loop Initializer");
        initializer.AddComponent<TrainingLoopInitializer>();
        scope.AddAutoInjectObject(initializer);
        scope.AddAutoInjectObject(transmitter.GameObject);
        scope.FindAllPresenters();
        scope.FindAllViews();
        yield return 1f;
    }

    private static GameObject BuildStartStand(Construction construction)
    {
        var stand = construction.Create("Start Stand");
        var plate = construction.Create("Plate", stand);
        plate.Transform.LocalPosition = new Vector3(0f, -0.02f, 0f);
        plate.Transform.LocalScale = new Vector3(0.8f, 0.04f, 0.8f);
        var renderer = plate.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Box(Vector3.One);
        renderer.Material = new Material { Color = new Engine.Mathematics.Color(0.25f, 0.25f, 0.27f, 1f) };
        return stand;
    }

    /// <summary>Films the crash site from above after the flight; its camera and canvas stay off until then.</summary>
    private static ObserverDroneCamera BuildObserver(Construction construction)
    {
        var observer = construction.Create("Observer Camera");
        observer.AddComponent(new Camera { Far = 1500f });
        observer.AddComponent<AudioListener>();
        new UiBuilder(construction).Canvas("Observer Canvas", 0, observer.Transform);
        return observer.AddComponent(new ObserverDroneCamera
        {
            _xOffset = new ClampValue { Min = 30f, Max = 60f },
            _yOffset = new ClampValue { Min = 10f, Max = 20f },
        });
    }
}
