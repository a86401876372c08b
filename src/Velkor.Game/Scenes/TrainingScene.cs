using Velkor.Ads;
using Velkor.Engine.Core;
using Velkor.Gameplay.Core;
using Velkor.Scenes.UI;

namespace Velkor.Scenes;

/// <summary>
/// The training scene: the world, the pilot's input and radio, the observer camera for after the crash, the
/// pause, training end and settings screens, and the scope object that carries the scene's gameplay components.
/// </summary>
public sealed class TrainingScene : SceneDefinition
{
    public override string Name => "Training";

    public override int BuildIndex => SceneLoader.TrainingSceneId;

    public override IEnumerable<float> Build(Construction construction)
    {
        _ = GameWorld.Map;
        yield return 0.4f;
        var (input, world) = LoopScenePieces.BuildWorld(construction);
        yield return 0.8f;

        var pieces = LoopScenePieces.Build(construction, Name, input, world);
        var scopeObject = pieces.ScopeObject;
        var scope = scopeObject.AddComponent(new TrainingLoopLifetimeScope { _userInputManager = input });
        var loop = scopeObject.AddComponent(new TrainingLoop { _observerDroneCamera = pieces.Observer });
        scopeObject.AddComponent(new TrainingAdsManager
        {
            _trainingAdsConfiguration = SceneAssets.Load<TrainingAdsConfiguration>(construction.Engine, AssetKeys.TrainingAdsConfiguration) ?? new(),
        });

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
}
