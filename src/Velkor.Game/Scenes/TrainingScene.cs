using Velkor.Ads;
using Velkor.Engine.Audio;
using Velkor.Engine.Content;
using Velkor.Engine.Core;
using Velkor.Engine.Rendering;
using Velkor.FPVDrone;
using Velkor.Gameplay;
using Velkor.Gameplay.Core;
using Velkor.Scenes.UI;

namespace Velkor.Scenes;

/// <summary>
/// The training scene: the world, the pilot's input and radio, the observer camera for after the crash, the
/// pause, training end and settings screens, and the scope object that carries the scene's gameplay components.
/// The mission scene is built the same way, with its enemies added, until it has its own loop.
/// </summary>
public sealed class TrainingScene : SceneDefinition
{
    private readonly bool _withEnemies;

    private TrainingScene(string name, int buildIndex, bool withEnemies)
    {
        Name = name;
        BuildIndex = buildIndex;
        _withEnemies = withEnemies;
    }

    public override string Name { get; }

    public override int BuildIndex { get; }

    public static TrainingScene Training() => new("Training", SceneLoader.TrainingSceneId, withEnemies: false);

    /// <summary>The mission scene, for now a training flight over the enemies under the mission's build index.</summary>
    public static TrainingScene Mission() => new("Mission", SceneLoader.GameSceneId, withEnemies: true);

    public override IEnumerable<float> Build(Construction construction)
    {
        var engine = construction.Engine;
        _ = GameWorld.Map;
        yield return 0.4f;
        var input = new WorldPieces(construction).PilotInput();
        var world = GameWorld.Build(construction, input);
        yield return 0.8f;

        var transmitter = world.Transmitter;

        // The scope's table wants the scene's curtain on the scope's own object.
        var scopeObject = FadeCurtainBuilder.Build(construction).GameObject;
        scopeObject.Name = Name;
        var scope = scopeObject.AddComponent(new TrainingLoopLifetimeScope { _userInputManager = input });
        scopeObject.AddComponent(new DroneSpawner
        {
            _startStand = world.StartStand,
            _transmitter = transmitter.Transform,
            _spawnPoints = world.StartPoints,
            _defaultDronePrefab = new AssetReference(AssetKeys.Drone),
            _audioMixer = AudioSystem.Of(engine).Mixer,
            _rendererData = RenderPipeline.Of(engine),
        });
        scopeObject.AddComponent<GameExit>();
        scopeObject.AddComponent<LoopPause>();
        var observer = BuildObserver(construction);
        var loop = scopeObject.AddComponent(new TrainingLoop { _observerDroneCamera = observer });
        var graphicQuality = GraphicQualityBuilder.AddTo(scopeObject);
        SettingsApplierBuilder.AddMissionApplier(scopeObject, observer.GetComponent<Camera>(), graphicQuality);
        scopeObject.AddComponent(new TrainingAdsManager
        {
            _trainingAdsConfiguration = SceneAssets.Load<TrainingAdsConfiguration>(engine, AssetKeys.TrainingAdsConfiguration) ?? new(),
        });
        UiSoundBuilder.Build(construction, scopeObject.Transform);
        if (_withEnemies)
            MissionEnemies.Build(construction, scopeObject, world);

        // The pause button is the training's in-flight interface: the loop shows it only while a flight is on.
        loop._trainingUI = PauseScreenBuilder.Build(construction).Canvas.GameObject;
        TrainingEndScreenBuilder.Build(construction);
        HouseAdvertBuilder.Build(construction);
        SettingsScreenBuilder.Build(construction);

        var initializer = construction.Create("Training Loop Initializer");
        initializer.AddComponent<TrainingLoopInitializer>();
        scope.AddAutoInjectObject(initializer);
        scope.FindAllPresenters();
        scope.FindAllViews();
        yield return 1f;
    }

    /// <summary>
    /// Films the crash site from above after the flight. Its camera, ears and canvas are off until then: while
    /// loading and flying, the drone's camera is the only view and its listener the only ears.
    /// </summary>
    private static ObserverDroneCamera BuildObserver(Construction construction)
    {
        var observer = construction.Create("Observer Camera");
        observer.AddComponent(new Camera { Far = 1500f }).Enabled = false;
        observer.AddComponent<AudioListener>().Enabled = false;
        new UiBuilder(construction).Canvas("Observer Canvas", 0, observer.Transform).Enabled = false;
        return observer.AddComponent(new ObserverDroneCamera
        {
            _xOffset = new ClampValue { Min = 30f, Max = 60f },
            _yOffset = new ClampValue { Min = 10f, Max = 20f },
        });
    }
}
