using System.Numerics;
using Velkor.Engine.Mathematics;

namespace Velkor.Scenes.World;

/// <summary>
/// Makes the map from a seed, the same map for the same seed: ground, villages, roads, start places, buildings,
/// trees, the ground's picture, jamming and wind, the road network and the places for vehicles and mines, each
/// step shaping the ground or reading the ground the step before left.
/// </summary>
public static class WorldGenerator
{
    /// <summary>The seed of the game's map.</summary>
    public const int DefaultSeed = 1944;

    public const float MapSize = 1400f;

    /// <summary>Ground cell size: the whole map at 200 × 200 cells.</summary>
    public const float CellSize = 7f;

    private const int VillageCount = 5;
    private const int StartPointCount = 4;

    public static WorldMap Generate(int seed = DefaultSeed)
    {
        var random = new RandomSource(seed);
        var resolution = (int)MathF.Round(MapSize / CellSize) + 1;
        var origin = new Vector3(-MapSize * 0.5f, 0f, -MapSize * 0.5f);
        var noise = new TerrainNoise(random, MapSize);
        var grid = new HeightGrid(resolution, CellSize, origin, noise.HeightAt);

        var villages = VillagePlanner.Plan(grid.ToField(), random, VillageCount);
        villages = LevelVillages(grid, villages);

        var roads = RoadPlanner.Plan(grid.ToField(), villages, random);
        TerrainSculptor.CarveRoads(grid, roads);
        var roadIndex = new RoadIndex(roads);

        var forest = new ForestMask(random);
        var startPoints = StartPointPlanner.Plan(grid.ToField(), villages, roadIndex, forest, random, StartPointCount);
        foreach (var point in startPoints)
            TerrainSculptor.Level(grid, Polylines.Flat(point.Position), StartPointPlanner.PadRadius, StartPointPlanner.PadOuterRadius, point.Position.Y, 1f);

        // The ground is final from here on; what was placed while it changed is set down on it.
        var ground = grid.ToField();
        villages = villages.ConvertAll(v => v with { Centre = OnGround(ground, v.Centre) });
        roads = roads.ConvertAll(r => r with { Points = r.Points.Select(p => OnGround(ground, p)).ToList() });
        startPoints = startPoints.ConvertAll(p => p with { Position = OnGround(ground, p.Position) });
        roadIndex = new RoadIndex(roads);
        var buildings = BuildingPlanner.Plan(ground, villages, roads, roadIndex, random);
        var trees = new ForestPlanner(ground, villages, roadIndex, buildings, startPoints, random).Plan(forest, roads);
        var texture = new GroundPainter(ground, forest, villages, random).Paint(roads, buildings);
        var jamming = ZonePlanner.PlanJamming(ground, villages, startPoints, random);
        var wind = ZonePlanner.PlanWind(ground, startPoints, random);

        var roadGraph = new RoadGraph(roads);
        var network = RoadNetworkPlanner.Plan(ground, villages, roadGraph);
        var spawns = new VehicleSpawnPlanner(ground, villages, roadIndex, buildings, trees, startPoints, random);
        var roadSpawns = spawns.OnRoads(roadGraph);
        var parking = spawns.Parking(roadGraph, roads);
        var mines = spawns.Mines(roadGraph, roads, roadSpawns);
        return new WorldMap(seed, ground, texture, villages, roads, buildings, trees, startPoints, jamming, wind, network, roadSpawns, parking, mines);
    }

    private static Vector3 OnGround(HeightField ground, Vector3 point) => new(point.X, ground.SampleHeight(point.X, point.Z), point.Z);

    // Each village's ground is pulled most of the way to its mean height; its centre then lies on the new ground.
    private static List<Village> LevelVillages(HeightGrid grid, List<Village> villages)
    {
        var before = grid.ToField();
        foreach (var village in villages)
        {
            var centre = Polylines.Flat(village.Centre);
            var mean = VillagePlanner.MeanHeight(before, centre, village.Radius);
            TerrainSculptor.Level(grid, centre, village.Radius * 0.8f, village.Radius * 1.4f, mean, 0.85f);
        }

        var after = grid.ToField();
        return villages.ConvertAll(v => v with { Centre = OnGround(after, v.Centre) });
    }
}
