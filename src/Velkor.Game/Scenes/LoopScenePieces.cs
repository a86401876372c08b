using Velkor.Engine.Audio;
using Velkor.Engine.Content;
using Velkor.Engine.Core;
using Velkor.Engine.Rendering;
using Velkor.FPVDrone;
using Velkor.Gameplay;
using Velkor.Input;
using Velkor.Scenes.UI;
using Velkor.Scenes.World;

namespace Velkor.Scenes;

/// <summary>
/// What the mission and the training scenes both stand on: the world with the pilot's input and radio, and the
/// scope object with the curtain, the drone spawner, the exit, the pause, the adaptive quality, the settings applier
/// and the click sound, and the observer camera for after the crash. Each scene adds its scope, loop and screens.
/// </summary>
internal sealed class LoopScenePieces
{
    private LoopScenePieces(UserInputManager input, WorldObjects world, GameObject scopeObject, ObserverDroneCamera observer)
    {
        Input = input;
        World = world;
        ScopeObject = scopeObject;
        Observer = observer;
    }

    /// <summary>The pilot's sticks, made once and handed to the world's transmitter and to the scene's scope.</summary>
    public UserInputManager Input { get; }

    public WorldObjects World { get; }

    /// <summary>Carries the scene's gameplay components; the scope's table wants the scene's curtain on it too.</summary>
    public GameObject ScopeObject { get; }

    public ObserverDroneCamera Observer { get; }

    /// <summary>The world: builds the map into the scene, with the pilot's input.</summary>
    public static (UserInputManager Input, WorldObjects World) BuildWorld(Construction construction)
    {
        var input = new WorldPieces(construction).PilotInput();
        return (input, GameWorld.Build(construction, input));
    }

    /// <summary>The scope object named after the scene, with the parts both loop scenes share.</summary>
    public static LoopScenePieces Build(Construction construction, string sceneName, UserInputManager input, WorldObjects world)
    {
        var engine = construction.Engine;
        var scopeObject = FadeCurtainBuilder.Build(construction).GameObject;
        scopeObject.Name = sceneName;
        scopeObject.AddComponent(new DroneSpawner
        {
            _startStand = world.StartStand,
            _transmitter = world.Transmitter.Transform,
            _spawnPoints = world.StartPoints,
            _defaultDronePrefab = new AssetReference(AssetKeys.Drone),
            _audioMixer = AudioSystem.Of(engine).Mixer,
            _rendererData = RenderPipeline.Of(engine),
        });
        scopeObject.AddComponent<GameExit>();
        scopeObject.AddComponent<LoopPause>();
        var observer = BuildObserver(construction);
        var graphicQuality = GraphicQualityBuilder.AddTo(scopeObject);
        SettingsApplierBuilder.AddMissionApplier(scopeObject, observer.GetComponent<Camera>(), graphicQuality);
        UiSoundBuilder.Build(construction, scopeObject.Transform);
        return new LoopScenePieces(input, world, scopeObject, observer);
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
