using Velkor.Connections;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;
using Velkor.Paths;

namespace Velkor.Scenes.World;

/// <summary>The objects of a built world that the scene's game components are wired to.</summary>
public sealed class WorldObjects
{
    internal WorldObjects(WorldMap map, TerrainCollider terrain, List<Transform> startPoints, Transform startStand, Transmitter transmitter)
    {
        Map = map;
        Terrain = terrain;
        StartPoints = startPoints;
        StartStand = startStand;
        Transmitter = transmitter;
    }

    public WorldMap Map { get; }

    public TerrainCollider Terrain { get; }

    /// <summary>
    /// Where a drone is created: on the stand's deck at each of the map's start places, facing its nearest village.
    /// A list of its own, for the drone spawner to take as it is.
    /// </summary>
    public List<Transform> StartPoints { get; }

    /// <summary>The drone's launch stand, its deck at its own position: placed on a start point, it stands on the ground.</summary>
    public Transform StartStand { get; }

    /// <summary>The pilot's ground transmitter beside the first start place, until the spawner moves it near the chosen one.</summary>
    public Transmitter Transmitter { get; }

    /// <summary>The parent of the road network's paths, holding its groups.</summary>
    public required PathsGenerator PathsGenerator { get; init; }

    /// <summary>Chooses vehicles' trips over every node of the network.</summary>
    public required PathPointGenerator PathPointGenerator { get; init; }

    /// <summary>
    /// Where road-driving vehicles are created, each on a lane facing along it, a vehicle's root height over the
    /// road; lists of their own for a spawner to consume.
    /// </summary>
    public required List<Transform> RoadSpawnPoints { get; init; }

    /// <summary>Where parked vehicles are created, a vehicle's root height over village yards and field edges.</summary>
    public required List<Transform> ParkingSpawnPoints { get; init; }

    /// <summary>Where mines may be laid, on the main roads.</summary>
    public required List<Transform> MineSpawnPoints { get; init; }
}
