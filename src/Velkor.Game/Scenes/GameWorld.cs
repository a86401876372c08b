using Velkor.Engine.Core;
using Velkor.Input;
using Velkor.Scenes.World;

namespace Velkor.Scenes;

/// <summary>The game's one map, generated on first use and kept for the run: every scene stands on the same ground.</summary>
public static class GameWorld
{
    private static readonly Lazy<WorldMap> GeneratedMap = new(() => WorldGenerator.Generate());

    public static WorldMap Map => GeneratedMap.Value;

    /// <summary>Builds the map into a scene under construction; its transmitter relays the pilot's <paramref name="input"/>.</summary>
    public static WorldObjects Build(Construction construction, UserInputManager input) =>
        new World.WorldBuilder(construction).Build(Map, input);
}
