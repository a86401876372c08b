using Velkor.Engine.Core;
using Velkor.Input;
using Velkor.Scenes.World;

namespace Velkor.Scenes;

/// <summary>
/// The game's one map, generated once and kept for the run: every scene stands on the same ground. The game starts
/// generating it on a worker before its window opens; the generator is a pure function of the seed that touches
/// nothing of the engine, and the map is taken over on the main loop once it is done.
/// </summary>
public static class GameWorld
{
    private static readonly Lock Gate = new();
    private static Task<WorldMap>? _generation;

    /// <summary>The map; when its generation has not been started, it is generated here, on the caller's thread.</summary>
    public static WorldMap Map => Generation(onWorker: false).GetAwaiter().GetResult();

    /// <summary>Whether <see cref="Map"/> is there without waiting; asked before anything started it, it starts the worker.</summary>
    public static bool IsMapReady => Generation(onWorker: true).IsCompleted;

    /// <summary>Starts generating the map on a worker, unless it is already under way or done.</summary>
    public static void BeginGenerating() => Generation(onWorker: true);

    /// <summary>Builds the map into a scene under construction; its transmitter relays the pilot's <paramref name="input"/>.</summary>
    public static WorldObjects Build(Construction construction, UserInputManager input) =>
        new World.WorldBuilder(construction).Build(Map, input);

    private static Task<WorldMap> Generation(bool onWorker)
    {
        lock (Gate)
            return _generation ??= onWorker ? Task.Run(() => WorldGenerator.Generate()) : Task.FromResult(WorldGenerator.Generate());
    }
}
