using Velkor.Engine.Core;
using Velkor.Input;
using Velkor.Scenes.World;

namespace Velkor.Scenes;

/// <summary>The game's one map, generated on first use and kept for the run: every scene stands on the same ground.</summary>
public static class GameWorld
{
    private static readonly Lazy<WorldMap> GeneratedMap = new(() => WorldGenerator.Generate());

    public static WorldMap Map => GeneratedMap.Value;

    /// <summary>Builds the map into a scene under construction, with the pilot's input manager that its transmitter relays.</summary>
    public static WorldObjects Build(Construction construction)
    {
        var engine = construction.Engine;
        var input = new WorldPieces(construction).InputManager(
            SceneAssets.Load<DefaultUserInputSettingsSO>(engine, AssetKeys.UserInputSettings),
            SceneAssets.LoadInputActions(engine));
        return new World.WorldBuilder(construction).Build(Map, input);
    }
}
