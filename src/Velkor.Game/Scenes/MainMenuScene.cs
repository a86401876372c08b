using System.Numerics;
using Velkor.Assets.Scripts.UI;
using Velkor.Audio;
using Velkor.Engine.Audio;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Rendering;
using Velkor.Gameplay;
using Velkor.Gameplay.Core;
using Velkor.Lifetimes;
using Velkor.Scenes.UI;

namespace Velkor.Scenes;

/// <summary>
/// The main menu: the world seen through a slowly swaying camera behind the start menu, the settings screen,
/// the rank widget and the curtain, with the scope object that carries the menu's components.
/// </summary>
public sealed class MainMenuScene : SceneDefinition
{
    // Above the first start place, looking down toward the village it faces.
    private const float CameraHeight = 28f;
    private const float CameraPitch = 9f;

    public override string Name => "Main Menu";

    public override int BuildIndex => SceneLoader.MainMenuSceneId;

    public override IEnumerable<float> Build(Construction construction)
    {
        var engine = construction.Engine;
        // The window shows black, as the curtain will, while the map is generated on its worker.
        while (!GameWorld.IsMapReady)
            yield return 0.1f;
        yield return 0.5f;
        var world = GameWorld.Build(construction, new WorldPieces(construction).PilotInput());
        yield return 0.8f;

        var camera = BuildCamera(construction, world.Map.StartPoints[0]);
        var scopeObject = construction.Create(Name);
        var scope = scopeObject.AddComponent(new MainMenuLifeTimeScope
        {
            _fadeScreen = FadeCurtainBuilder.Build(construction),
            _rankList = ScreenAssets.Of(engine).LoadRankList(),
        });
        SettingsApplierBuilder.AddMainMenuApplier(scopeObject, camera);
        scopeObject.AddComponent<GameExit>();
        var clickSource = scopeObject.AddComponent(new AudioSource { OutputGroup = AudioSystem.Of(engine).Mixer.FindFirstGroup("Master") });
        scopeObject.AddComponent(new UISoundPlayer { _audioSource = clickSource });
        GraphicQualityBuilder.AddTo(scopeObject);

        StartMenuBuilder.Build(construction);
        SettingsScreenBuilder.Build(construction);
        RankDisplayBuilder.Build(construction);
        scope.FindAllPresenters();
        scope.FindAllViews();
        yield return 1f;
    }

    /// <summary>The camera stands on a rig so the sway moves it about the rig's pose.</summary>
    private static Camera BuildCamera(Construction construction, World.StartPoint start)
    {
        var rig = construction.Create("Camera Rig");
        rig.Transform.SetPositionAndRotation(start.Position + new Vector3(0f, CameraHeight, 0f), Rotations.FromEuler(new Vector3(CameraPitch, start.Yaw, 0f)));
        var camera = construction.Create("Main Camera", rig);
        camera.AddComponent<AudioListener>();
        camera.AddComponent<HandheldCameraEffect>();
        return camera.AddComponent(new Camera { Far = 1500f });
    }
}
