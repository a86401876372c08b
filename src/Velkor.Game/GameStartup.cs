using Velkor.Engine.Core;
using Velkor.Engine.Platform;
using Velkor.Scenes;

namespace Velkor;

/// <summary>What every run of the game shares, from the window's title to the first scene.</summary>
public static class GameStartup
{
    public const string Title = "Velkor";

    public static WindowOptions Window { get; } = new() { Title = Title };

    /// <summary>Registers the scenes and loads the first one.</summary>
    public static void Start(GameEngine engine)
    {
        engine.Scenes.Register(new PlaceholderScene());
        engine.Scenes.LoadScene(PlaceholderScene.Index);
    }
}
