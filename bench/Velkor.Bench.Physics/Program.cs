/*
 * Builds terrain, boxes and drone, then calls Step through the warm-up and the measured loop and
 * prints what it recorded. Step is a local function that shares the drone, the time arrays, the
 * query timer and the measuring flag with the statements above it, so all of these must be set up
 * before its first call. The seed is fixed, so the boxes' x and z draws repeat from run to run.
 */
using System.Diagnostics;
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Physics;
using Velkor.Engine.Platform;

// One physics step of a mission-like world: a 257 × 257 terrain, 200 static boxes sunk into it, a drone-sized
// body pushed by four forces at points every step, and 40 ray casts plus one sphere sweep every 0.05 s.
// Prints the median cost of a step and of a query round, the mean cost per step with its share of queries,
// and the managed bytes allocated per step once warmed up.
const int resolution = 257;
const float cellSize = 2f;
const float stepLength = 0.02f;
const float queryPeriod = 0.05f;
const int warmUpSteps = 500;
const int measuredSteps = 5000;
const int terrainLayer = 1;
const int droneLayer = 2;
const int obstacleLayer = 4;

var engine = new HeadlessHost().Engine;
var world = PhysicsWorld.Of(engine);
var random = new Random(1);

var buildClock = Stopwatch.StartNew();
var terrain = CreateTerrain(engine);
// Inside the clock, so any work the world leaves until its first step with the terrain counts as
// building.
world.Step(stepLength);
buildClock.Stop();

for (var i = 0; i < 200; i++)
{
    var box = engine.CreateObject("building " + i);
    box.Layer = obstacleLayer;
    // Between −200 and 200, well inside the terrain, which reaches from −256 to 256.
    var x = random.NextSingle() * 400f - 200f;
    var z = random.NextSingle() * 400f - 200f;
    // The box is 4 m high and its centre 1 m above the ground, so at that point it reaches from 1
    // m below the surface to 3 m above.
    box.Transform.Position = new Vector3(x, terrain.SampleHeight(x, z) + 1f, z);
    box.AddComponent(new BoxCollider { Size = new Vector3(6f, 4f, 8f) });
}

var droneObject = engine.CreateObject("drone");
droneObject.Layer = droneLayer;
droneObject.Transform.Position = new Vector3(0f, terrain.SampleHeight(0f, 0f) + 20f, 0f);
droneObject.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 0.1f, 0.3f) });
var drone = droneObject.AddComponent(new Rigidbody { Mass = 1f, EnableContinuousCollision = true, SolverIterations = 7, VelocitySolverIterations = 2 });
// Offsets in the drone's own frame, symmetric about its centre, so four equal forces lift without
// turning it.
Vector3[] motors = { new(0.1f, 0f, 0.1f), new(-0.1f, 0f, 0.1f), new(0.1f, 0f, -0.1f), new(-0.1f, 0f, -0.1f) };

var hits = new RaycastHit[20];
var terrainMask = LayerMask.FromLayers(terrainLayer);
var obstacleMask = LayerMask.FromLayers(obstacleLayer);
var stepTimes = new double[measuredSteps];
// Sized for a round at every step, far more than occur; measuredRounds tells how much is filled.
var queryTimes = new double[measuredSteps];
var sinceQueries = 0f;
var measuredRounds = 0;
var measuring = false;
var stepsThatAllocated = 0;

for (var i = 0; i < warmUpSteps; i++)
    Step(i);
measuring = true;
var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
var totalClock = Stopwatch.StartNew();
// Counts from 0 again because Step uses the index as the position in stepTimes.
for (var i = 0; i < measuredSteps; i++)
{
    var allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    Step(i);
    if (GC.GetAllocatedBytesForCurrentThread() != allocatedAtStart)
        stepsThatAllocated++;
}

totalClock.Stop();
var allocatedPerStep = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)measuredSteps;
Array.Sort(stepTimes);
// Sorts the filled part only; the unused zeros would otherwise move to the front and spoil the
// median.
Array.Sort(queryTimes, 0, measuredRounds);

Console.WriteLine($"terrain: {resolution}x{resolution} vertices, {2 * (resolution - 1) * (resolution - 1)} triangles, built in {buildClock.Elapsed.TotalMilliseconds:F0} ms");
Console.WriteLine($"static boxes: 200, drone: 1 body with 4 forces at points per step, query rounds measured: {measuredRounds}");
Console.WriteLine($"physics step (forces and world step), median: {stepTimes[measuredSteps / 2]:F1} us, 99th percentile: {stepTimes[measuredSteps * 99 / 100]:F1} us");
Console.WriteLine($"query round (40 rays of up to 150 m + 1 sphere sweep of 120 m), median: {queryTimes[measuredRounds / 2]:F1} us");
Console.WriteLine($"per step with its share of query rounds, mean: {totalClock.Elapsed.TotalMicroseconds / measuredSteps:F1} us");
Console.WriteLine($"managed bytes allocated per step: {allocatedPerStep:F1} ({stepsThatAllocated} of {measuredSteps} steps allocated)");
Console.WriteLine($"drone height above ground at the end: {drone.Position.Y - terrain.SampleHeight(drone.Position.X, drone.Position.Z):F2} m");

// Pushes the drone, steps the world and, when enough time has built up, runs a query round. The
// two parts are timed separately, and only while measuring is set.
void Step(int index)
{
    var started = Stopwatch.GetTimestamp();
    // Hover near 20 m above the start and drift in a slow circle, as a pilot would.
    var heading = index * 0.002f;
    // The heading grows 0.002 rad per 0.02 s step, 0.1 rad/s, so a circle of 30 m radius takes
    // about 63 s.
    var target = new Vector3(MathF.Cos(heading) * 30f, terrain.SampleHeight(0f, 0f) + 20f, MathF.Sin(heading) * 30f);
    var up = drone.TransformDirection(Vector3.UnitY);
    // The force of one motor: a quarter of the weight, plus a pull towards the target height, less
    // damping of the climb. At 1 kg that is 2.45 N at rest on target, and 3.25 N when 1 m too low.
    var lift = 9.81f * drone.Mass / 4f + 0.8f * (target.Y - drone.Position.Y) - 0.6f * drone.Velocity.Y;
    foreach (var motor in motors)
        drone.AddForceAtPosition(up * lift, drone.Position + drone.TransformDirection(motor));
    // The with expression binds tighter than the product, so Y is zeroed first and height is left
    // to the motors.
    drone.AddForce(0.5f * (target - drone.Position) with { Y = 0f } - 0.8f * drone.Velocity with { Y = 0f });
    drone.AddTorque(-0.05f * drone.AngularVelocity);

    world.Step(stepLength);
    if (measuring)
        stepTimes[index] = Stopwatch.GetElapsedTime(started).TotalMicroseconds;

    sinceQueries += stepLength;
    if (sinceQueries < queryPeriod)
        return;
    // Keeps the remainder instead of resetting to zero: three steps make 0.06 s and leave 0.01 s,
    // so rounds average one in 2.5 steps.
    sinceQueries -= queryPeriod;
    started = Stopwatch.GetTimestamp();
    var from = drone.Position;
    for (var ray = 0; ray < 40; ray++)
    {
        // The rays' end points are 9° apart on a circle of 150 m about the world's origin, each 2
        // m above the ground.
        var angle = ray * MathF.Tau / 40f;
        var to = new Vector3(MathF.Cos(angle) * 150f, terrain.SampleHeight(MathF.Cos(angle) * 150f, MathF.Sin(angle) * 150f) + 2f, MathF.Sin(angle) * 150f);
        world.Raycast(from, to - from, Vector3.Distance(from, to), out _, terrainMask);
    }

    world.SphereCast(from, 0.2f, new Vector3(1f, -0.2f, 0f), 120f, hits, obstacleMask);
    if (measuring)
        queryTimes[measuredRounds++] = Stopwatch.GetElapsedTime(started).TotalMicroseconds;
}

static TerrainCollider CreateTerrain(GameEngine engine)
{
    // Row by row along z, vertex (x, z) at z × 257 + x. The waves add up to at most 19 m either
    // way.
    var heights = new float[resolution * resolution];
    for (var z = 0; z < resolution; z++)
    {
        for (var x = 0; x < resolution; x++)
            heights[z * resolution + x] = 15f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f) + 4f * MathF.Sin((x + 2 * z) * 0.15f);
    }

    // 256 cells of 2 m make 512 m; starting the field at minus half of that centres it on the
    // origin.
    var size = (resolution - 1) * cellSize;
    var field = new HeightField(resolution, cellSize, new Vector3(-size / 2f, 0f, -size / 2f), heights);
    var terrainObject = engine.CreateObject("terrain");
    terrainObject.Layer = terrainLayer;
    return terrainObject.AddComponent(new TerrainCollider { Field = field });
}
