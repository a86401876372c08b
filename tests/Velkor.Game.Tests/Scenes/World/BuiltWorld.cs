/*
 * Generates the map and builds it into a headless engine once, then shares both with the test
 * classes of the collection. The constructor registers a scene that holds the world alone, loads
 * it and runs frames until its objects can be read. The state is shared, so a test that changed it
 * would affect the others.
 */
using Velkor.Engine.Core;
using Velkor.Engine.Platform;
using Velkor.Scenes;
using Velkor.Scenes.World;

namespace Velkor.Game.Tests.Scenes.World;

[CollectionDefinition(Name)]
public sealed class BuiltWorldCollection : ICollectionFixture<BuiltWorld>
{
    public const string Name = "Built world";
}

/// <summary>The game's map, generated once and built into a headless engine once, for the tests that read it.</summary>
public sealed class BuiltWorld
{
    public BuiltWorld()
    {
        Map = WorldGenerator.Generate();

        Host = HeadlessGame.Create(0.02f);
        using var log = new LogCapture();
        var scene = new WorldOnlyScene(Map);
        Host.Engine.Scenes.Register(scene);
        Host.Engine.Scenes.LoadScene(WorldOnlyScene.Index);
        // Objects stays null until the scene's Build has run, so frames must pass between loading
        // and reading it.
        Host.Frames(2);
        Objects = scene.Objects!;
        log.AssertNoErrors("The game's world");
    }

    public WorldMap Map { get; }

    public HeadlessHost Host { get; }

    public WorldObjects Objects { get; }

    private sealed class WorldOnlyScene : SceneDefinition
    {
        public const int Index = 71;

        private readonly WorldMap _map;

        public WorldOnlyScene(WorldMap map) => _map = map;

        public override string Name => "World Only";

        public override int BuildIndex => Index;

        public WorldObjects? Objects { get; private set; }

        public override IEnumerable<float> Build(Construction construction)
        {
            var input = new WorldPieces(construction).PilotInput();
            // Build is an iterator, so this runs when its steps are enumerated and not when it is
            // called.
            Objects = new WorldBuilder(construction).Build(_map, input);
            yield return 1f;
        }
    }
}
