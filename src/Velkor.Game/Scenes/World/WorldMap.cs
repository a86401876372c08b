using System.Numerics;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Rendering;

namespace Velkor.Scenes.World;

/// <summary>
/// Everything the map is made of, as data: the ground, its picture, villages, roads, buildings, trees, the
/// drone's start places, where jammers and wind reach, the vehicles' road network and where vehicles and mines are put. The map is centred on the world's origin and square; all positions are world positions.
/// </summary>
public sealed class WorldMap
{
    internal WorldMap(
        int seed,
        HeightField terrain,
        Texture groundTexture,
        IReadOnlyList<Village> villages,
        IReadOnlyList<Road> roads,
        IReadOnlyList<Building> buildings,
        IReadOnlyList<Tree> trees,
        IReadOnlyList<StartPoint> startPoints,
        IReadOnlyList<JammingArea> jammingAreas,
        IReadOnlyList<WindArea> windAreas,
        RoadNetworkLayout roadNetwork,
        IReadOnlyList<SpawnPoint> roadSpawnPoints,
        IReadOnlyList<SpawnPoint> parkingSpawnPoints,
        IReadOnlyList<SpawnPoint> mineSpawnPoints)
    {
        Seed = seed;
        Terrain = terrain;
        GroundTexture = groundTexture;
        Villages = villages;
        Roads = roads;
        Buildings = buildings;
        Trees = trees;
        StartPoints = startPoints;
        JammingAreas = jammingAreas;
        WindAreas = windAreas;
        RoadNetwork = roadNetwork;
        RoadSpawnPoints = roadSpawnPoints;
        ParkingSpawnPoints = parkingSpawnPoints;
        MineSpawnPoints = mineSpawnPoints;
    }

    public int Seed { get; }

    /// <summary>The ground's heights; its field space is world space.</summary>
    public HeightField Terrain { get; }

    /// <summary>The picture laid over the whole terrain, rows running along +z.</summary>
    public Texture GroundTexture { get; }

    public IReadOnlyList<Village> Villages { get; }

    public IReadOnlyList<Road> Roads { get; }

    public IReadOnlyList<Building> Buildings { get; }

    public IReadOnlyList<Tree> Trees { get; }

    public IReadOnlyList<StartPoint> StartPoints { get; }

    public IReadOnlyList<JammingArea> JammingAreas { get; }

    public IReadOnlyList<WindArea> WindAreas { get; }

    public RoadNetworkLayout RoadNetwork { get; }

    /// <summary>Where road-driving vehicles start: on a lane, facing along it.</summary>
    public IReadOnlyList<SpawnPoint> RoadSpawnPoints { get; }

    /// <summary>Where parked vehicles stand: village yards and field edges.</summary>
    public IReadOnlyList<SpawnPoint> ParkingSpawnPoints { get; }

    /// <summary>Where mines may lie: on the main roads between villages.</summary>
    public IReadOnlyList<SpawnPoint> MineSpawnPoints { get; }

    /// <summary>Length of each side of the map, in metres.</summary>
    public float Size => Terrain.Size;

    public bool Contains(float x, float z) => Terrain.Contains(x, z);

    public float GroundHeight(float x, float z) => Terrain.SampleHeight(x, z);

    public Vector3 OnGround(float x, float z) => new(x, GroundHeight(x, z), z);
}
