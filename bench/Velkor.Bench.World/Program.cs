using System.Diagnostics;
using Velkor.Scenes.World;

// Generates the game's map a few times and prints how long it takes and what it holds.
WorldMap? map = null;
for (var run = 0; run < 3; run++)
{
    var clock = Stopwatch.StartNew();
    map = WorldGenerator.Generate();
    Console.WriteLine($"generate: {clock.Elapsed.TotalMilliseconds:F0} ms");
}

var roadLength = 0f;
foreach (var road in map!.Roads)
{
    for (var i = 1; i < road.Points.Count; i++)
        roadLength += System.Numerics.Vector3.Distance(road.Points[i - 1], road.Points[i]);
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
