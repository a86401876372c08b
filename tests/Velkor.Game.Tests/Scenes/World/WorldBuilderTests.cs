/*
 * Compares the world built into the engine with the map it was built from: terrain, buildings,
 * trees, zones, start points and transmitter. Colliders are probed with rays cast straight down,
 * limited to one layer where other objects could get in the way. Zones are found by collecting
 * components from the objects of the active scene. The built world comes from a shared fixture, so
 * the tests read it and change nothing.
 */
using System.Numerics;
using Velkor.Connections;
using Velkor.Engine.Physics;
using Velkor.Engine.Rendering;
using Velkor.Gameplay;
using Velkor.Scenes.World;
using Xunit.Abstractions;

namespace Velkor.Game.Tests.Scenes.World;

[Collection(BuiltWorldCollection.Name)]
public class WorldBuilderTests
{
    private readonly BuiltWorld _world;
    private readonly ITestOutputHelper _output;

    public WorldBuilderTests(BuiltWorld world, ITestOutputHelper output)
    {
        _world = world;
        _output = output;
    }

    private WorldMap Map => _world.Map;

    private PhysicsWorld Physics => PhysicsWorld.Of(_world.Host.Engine);

    [Fact]
    public void TheTerrainIsDrawnInChunksThatFit16BitIndicesAndCoverTheMap()
    {
        var chunks = _world.Objects.Terrain.GetComponent<TerrainRenderer>()!.Chunks;
        var cells = 0;
        var vertices = 0;
        foreach (var chunk in chunks)
        {
            // A 16-bit index runs from 0 to 65535, which addresses 65536 vertices, hence the added
            // one. Four vertices are the least that a single square cell needs.
            Assert.InRange(chunk.Mesh.VertexCount, 4, ushort.MaxValue + 1);
            cells += chunk.CellsX * chunk.CellsZ;
            vertices += chunk.Mesh.VertexCount;
        }

        // The chunks' cell counts must add up to the full square grid, so a missing chunk or one
        // drawn twice shows up in the sum.
        Assert.Equal(Map.Terrain.Cells * Map.Terrain.Cells, cells);
        _output.WriteLine($"terrain: {chunks.Count} chunks, {vertices} vertices");
        // Software rendering slows with every vertex: the whole terrain stays near 64k.
        Assert.InRange(vertices, 10_000, 70_000);
    }

    [Fact]
    public void TheGroundCollidesWhereItIsDrawn()
    {
        foreach (var start in Map.StartPoints)
        {
            // The ray starts 100 m above the start point and is 200 m long, so it also finds
            // ground that lies up to 100 m too low.
            var from = start.Position + new Vector3(0f, 100f, 0f);
            Assert.True(Physics.Raycast(from, -Vector3.UnitY, 200f, out var hit, LayerMask.FromLayers(GameLayers.Terrain)));
            Assert.Equal(start.Position.Y, hit.Point.Y, 0.05f);
            Assert.Same(_world.Objects.Terrain, hit.Collider);
        }
    }

    [Fact]
    public void BuildingsAndTreesStandAsObstaclesThatWeakenTheSignal()
    {
        var obstacles = LayerMask.FromLayers(GameLayers.Obstacle);
        foreach (var building in Map.Buildings)
        {
            var from = building.Centre + new Vector3(0f, 60f, 0f);
            Assert.True(Physics.Raycast(from, -Vector3.UnitY, 100f, out var hit, obstacles), $"{building} has no collider");
            // The centre's height is the foot of the building. The ray may meet the roof at any
            // height from the top of the walls up to the full height.
            Assert.InRange(hit.Point.Y, building.Centre.Y + building.WallHeight, building.Centre.Y + building.TotalHeight);
            Assert.IsType<BoxCollider>(hit.Collider);
            var expected = building.Kind == BuildingKind.Barn ? SignalInterferenceLevel.Strong : SignalInterferenceLevel.Medium;
            Assert.Equal(expected, hit.Collider!.GetComponent<SignalInterference>()?.Level);
        }

        // A ray down onto a tree that stands in a taller one's crown meets the taller tree first.
        foreach (var tree in Map.Trees.Where(t => !UnderTallerCrown(t)).Take(200))
        {
            var from = tree.Base + new Vector3(0f, 60f, 0f);
            Assert.True(Physics.Raycast(from, -Vector3.UnitY, 100f, out var hit, obstacles), $"{tree} has no collider");
            Assert.Equal(tree.Base.Y + tree.Height, hit.Point.Y, 0.05f);
            Assert.IsType<CapsuleCollider>(hit.Collider);
            Assert.Equal(SignalInterferenceLevel.Weak, hit.Collider!.GetComponent<SignalInterference>()?.Level);
        }
    }

    [Fact]
    public void JammingAndWindZonesStandWhereTheMapPutsThem()
    {
        var jammers = Components<ElectronicWarfareZone>();
        Assert.Equal(Map.JammingAreas.Count, jammers.Count);
        foreach (var area in Map.JammingAreas)
        {
            // Zones are matched by their exact position; Single also fails when two zones stand on
            // the same spot.
            var zone = Assert.Single(jammers, j => j.Transform.Position == area.Centre);
            var trigger = Assert.IsType<SphereCollider>(zone.GetComponent<Collider>());
            Assert.True(trigger.IsTrigger);
            Assert.Equal(area.Radius, trigger.Radius);
            Assert.Equal(GameLayers.Zone, zone.GameObject.Layer);
        }

        var winds = Components<DroneWindZone>();
        Assert.Equal(Map.WindAreas.Count, winds.Count);
        foreach (var area in Map.WindAreas)
        {
            var zone = Assert.Single(winds, w => w.Transform.Position == area.Centre);
            var trigger = Assert.IsType<BoxCollider>(zone.GetComponent<Collider>());
            Assert.True(trigger.IsTrigger);
            Assert.Equal(area.Size, trigger.Size);
        }
    }

    [Fact]
    public void StartPointsHoldTheDroneOnTheStandFacingAVillageWithTheTransmitterNearby()
    {
        var points = _world.Objects.StartPoints;
        Assert.Equal(Map.StartPoints.Count, points.Count);
        for (var i = 0; i < points.Count; i++)
        {
            var point = points[i];
            Assert.Equal(Map.StartPoints[i].Position + new Vector3(0f, WorldBuilder.StandHeight, 0f), point.Position);
            // A point 400 m ahead must be closer than 400 m to the village. A village 300 m
            // straight ahead is 100 m from it and passes; one 300 m straight behind is 700 m from
            // it and fails.
            var ahead = point.Position + point.Forward * 400f;
            var nearest = Map.Villages.MinBy(v => Vector3.Distance(v.Centre, point.Position))!;
            Assert.True(Vector2.Distance(new Vector2(ahead.X, ahead.Z), new Vector2(nearest.Centre.X, nearest.Centre.Z)) < 400f, "the start point does not face its village");
        }

        // The stand's deck is its position: on a start point, its foot is on the ground.
        var stand = _world.Objects.StartStand.Position;
        Assert.Equal(points[0].Position, stand);
        // The ray can hit any layer, so the deck must be the first thing below, with nothing
        // standing on it.
        Assert.True(Physics.Raycast(stand + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out var deck, LayerMask.Everything));
        Assert.Equal(stand.Y, deck.Point.Y, 0.01f);

        var antenna = _world.Objects.Transmitter.Position;
        Assert.Equal(Map.GroundHeight(antenna.X, antenna.Z) + Velkor.Scenes.WorldPieces.AntennaHeight, antenna.Y, 0.01f);
        // An offset of 14 m along both axes gives about 19.8 m, just inside the upper bound.
        Assert.InRange(Vector2.Distance(new Vector2(antenna.X, antenna.Z), new Vector2(stand.X, stand.Z)), 7f, 20f);
    }

    /// <summary>
    /// The comparison of heights is strict, so a tree does not count as standing under itself or
    /// under one of equal height.
    /// </summary>
    private bool UnderTallerCrown(Tree tree) =>
        Map.Trees.Any(other => other.Base.Y + other.Height > tree.Base.Y + tree.Height
            && Vector2.Distance(new Vector2(other.Base.X, other.Base.Z), new Vector2(tree.Base.X, tree.Base.Z)) < other.CrownRadius);

    private List<T> Components<T>() where T : class
    {
        var found = new List<T>();
        var scene = _world.Host.Engine.Scenes.ActiveScene;
        // GetComponents must add to the list it is given, because the same list gathers the finds
        // from all the objects.
        for (var i = 0; i < scene.ObjectCount; i++)
            scene.GetObject(i).GetComponents(found);
        return found;
    }
}
