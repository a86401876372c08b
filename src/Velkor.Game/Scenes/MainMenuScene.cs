using System.Numerics;
using Velkor.Assets.Scripts.UI;
using Velkor.Audio;
using Velkor.Engine.Audio;
using Velkor.Engine.Core;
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
    private static readonly Vector3 CameraPosition = new(0f, 38f, -60f);
    private static readonly Vector3 CameraTarget = new(0f, 12f, 140f);

    public override string Name => "Main Menu";

    public override int BuildIndex => SceneLoader._mainMenuSceneId;

    public override IEnumerable<float> Build(Construction construction)
    {
        StandInWorld? world = null;
        foreach (var step in StandInWorld.Build(construction))
        {
            world = step;
            yield return world is null ? 0.3f : 0.7f;
        }

        BuildCamera(construction, world!);
        var fadeScreen = FadeCurtainBuilder.Build(construction);

        var scopeObject = construction.Create(Name);
        var scope = scopeObject.AddComponent(new MainMenuLifeTimeScope { _fadeScreen = fadeScreen });
        scopeObject.AddComponent<GameExit>();
        scopeObject.AddComponent(new UISoundPlayer { _audioSource = scopeObject.AddComponent<AudioSource>() });
        scope.FindAllPresenters();
        scope.FindAllViews();
        yield return 1f;
    }

    /// <summary>The camera stands on a rig so the sway moves it about the rig's pose.</summary>
    private static void BuildCamera(Construction construction, StandInWorld world)
    {
        var rig = construction.Create("Camera Rig");
        rig.Transform.Position = CameraPosition with { Y = world.Ground.SampleHeight(CameraPosition.X, CameraPosition.Z) + CameraPosition.Y };
        rig.Transform.LookAt(CameraTarget);
        var camera = construction.Create("Main Camera", rig);
        camera.AddComponent(new Camera { Far = 1500f });
        camera.AddComponent<AudioListener>();
        camera.AddComponent<HandheldCameraEffect>();
    }
}
