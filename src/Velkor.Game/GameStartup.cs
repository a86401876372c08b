using Velkor.Engine.Core;
using Velkor.Engine.Platform;
using Velkor.Engine.Rendering;
using Velkor.Scenes;

namespace Velkor;

/// <summary>What every run of the game shares, from the window's title to the first scene.</summary>
public static class GameStartup
{
    public const string Title = "Velkor";

    public static WindowOptions Window { get; } = new() { Title = Title };

    /// <summary>Sets up the render pipeline every scene shares, registers the scenes and loads the first one.</summary>
    public static void Start(GameEngine engine)
    {
        VideoNoisePass.Install(RenderPipeline.Of(engine));
        engine.Scenes.Register(new PlaceholderScene());
        engine.Scenes.LoadScene(PlaceholderScene.Index);
    }
}
