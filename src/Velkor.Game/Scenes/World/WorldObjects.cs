using Velkor.Connections;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;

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
}
