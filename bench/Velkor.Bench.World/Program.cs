using System.Diagnostics;
using System.Numerics;
using Velkor;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;
using Velkor.Engine.Platform;
using Velkor.Scenes;
using Velkor.Scenes.World;

// Generates the game's map a few times and prints how long it takes and what it holds; then builds it into a
// headless engine and prints the cost of a physics step with a drone-sized ball circling a village at roof height
// among the houses and trees (static terrain, about 4000 static obstacles, the zones' triggers).
const float stepLength = 0.02f;
const int warmUpSteps = 200;
const int measuredSteps = 3000;

WorldMap? map = null;
for (var run = 0; run < 3; run++)
{
    var clock = Stopwatch.StartNew();
    map = WorldGenerator.Generate();
    Console.WriteLine($"generate: {clock.Elapsed.TotalMilliseconds:F0} ms");
}

PrintContents(map!);

var host = new HeadlessHost(frameSeconds: stepLength);
var engine = host.Engine;
GameStartup.Install(engine);
engine.Scenes.Register(new WorldScene(map!));
var buildClock = Stopwatch.StartNew();
engine.Scenes.LoadScene(WorldScene.Index);
host.Frame();
var world = PhysicsWorld.Of(engine);
world.Step(stepLength);
Console.WriteLine($"build into a scene and take into physics: {buildClock.Elapsed.TotalMilliseconds:F0} ms");
// The steps below are run and timed here, not by the engine's frames.
engine.Physics = null;

var village = map!.Villages[0];
var ball = engine.CreateObject("Drone");
ball.Layer = GameLayers.Drone;
ball.AddComponent(new SphereCollider { Radius = 0.2f });
var body = ball.AddComponent(new Rigidbody { Mass = 2f, UseGravity = false, EnableContinuousCollision = true });

var times = new double[measuredSteps];
for (var step = -warmUpSteps; step < measuredSteps; step++)
{
    // Circles the village at 8 m above its centre, 15 m/s, pulled back onto the circle after every knock.
    var angle = step * stepLength * 15f / (village.Radius * 0.7f);
    var target = village.Centre + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (village.Radius * 0.7f) + new Vector3(0f, 8f, 0f);
    body.Velocity = (target - body.Position) / stepLength;
    host.Frame();
    var started = Stopwatch.GetTimestamp();
    world.Step(stepLength);
    if (step >= 0)
        times[step] = Stopwatch.GetElapsedTime(started).TotalMicroseconds;
}

Array.Sort(times);
Console.WriteLine($"physics step: median {times[measuredSteps / 2]:F0} µs, 95th percentile {times[measuredSteps * 95 / 100]:F0} µs");

static void PrintContents(WorldMap map)
{
    var roadLength = 0f;
    foreach (var road in map.Roads)
    {
        for (var i = 1; i < road.Points.Count; i++)
            roadLength += Vector3.Distance(road.Points[i - 1], road.Points[i]);
    }

    Console.WriteLine($"map: {map.Size} m, ground {map.Terrain.MinHeight:F1}..{map.Terrain.MaxHeight:F1} m");
    Console.WriteLine($"villages: {map.Villages.Count}, roads: {map.Roads.Count} ({roadLength:F0} m), buildings: {map.Buildings.Count}, trees: {map.Trees.Count}, start points: {map.StartPoints.Count}");
    foreach (var village in map.Villages)
        Console.WriteLine($"  {village.Name} at {village.Centre} r {village.Radius:F0}");
    foreach (var point in map.StartPoints)
        Console.WriteLine($"  start {point.Position} yaw {point.Yaw:F0}");
    foreach (var area in map.JammingAreas)
        Console.WriteLine($"  jamming {area.Level} at {area.Centre} r {area.Radius:F0}");
    foreach (var area in map.WindAreas)
        Console.WriteLine($"  wind at {area.Centre} size {area.Size} force {area.ForceLimits}");
}

internal sealed class WorldScene : SceneDefinition
{
    public const int Index = 1;

    private readonly WorldMap _map;

    public WorldScene(WorldMap map) => _map = map;

    public override string Name => "World";

    public override int BuildIndex => Index;

    public override IEnumerable<float> Build(Construction construction)
    {
        var input = new WorldPieces(construction).PilotInput();
        new WorldBuilder(construction).Build(_map, input);
        yield return 1f;
    }
}
