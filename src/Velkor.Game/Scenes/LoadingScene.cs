using Velkor.Engine.Core;
using Velkor.Gameplay.Core;
using Velkor.Scenes.UI;

namespace Velkor.Scenes;

/// <summary>The loading scene: the controller, with the curtain and the loading bar that travel with it.</summary>
public sealed class LoadingScene : SceneDefinition
{
    public override string Name => "Loading";

    public override int BuildIndex => SceneLoader.LoadingGameSceneId;

    public override IEnumerable<float> Build(Construction construction)
    {
        var root = construction.Create("Loading Game");
        var controller = root.AddComponent<LoadingSceneController>();
        FadeCurtainBuilder.Build(construction, root.Transform);
        controller._loadingView = LoadingBarBuilder.Build(construction, root.Transform).GameObject;
        yield break;
    }
}
