using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;

namespace Velkor.Scenes.World;

/// <summary>The objects of a built world that the scene's game components are wired to.</summary>
public sealed class WorldObjects
{
    internal WorldObjects(WorldMap map, TerrainCollider terrain, IReadOnlyList<GameObject> startPoints, GameObject startStand, GameObject transmitter, Transform antenna)
    {
        Map = map;
        Terrain = terrain;
        StartPoints = startPoints;
        StartStand = startStand;
        Transmitter = transmitter;
        Antenna = antenna;
    }

    public WorldMap Map { get; }

    public TerrainCollider Terrain { get; }

    /// <summary>Where a drone is created: on top of the stand at each of the map's start places, facing its nearest village.</summary>
    public IReadOnlyList<GameObject> StartPoints { get; }

    /// <summary>The drone's launch stand; it stands at the first start place until the spawner moves it.</summary>
    public GameObject StartStand { get; }

    /// <summary>Added to a start point's position to place the stand: the stand stands on the ground below the drone.</summary>
    public Vector3 StartStandOffset => new(0f, -WorldBuilder.StandHeight, 0f);

    /// <summary>The pilot's ground transmitter, its case on the ground; the spawner moves it near the chosen start point.</summary>
    public GameObject Transmitter { get; }

    /// <summary>The transmitter's antenna at the top of its mast.</summary>
    public Transform Antenna { get; }
}
