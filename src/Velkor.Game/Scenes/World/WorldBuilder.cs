/*
 * Turns a finished WorldMap into scene objects through the Construction it was given. Build runs
 * the steps in turn: light and haze, terrain, roads, buildings, trees, zones, start places, stand,
 * transmitter and finally the road network with its spawn points. Houses and trees are drawn
 * through shared instanced batches, while each one also gets its own obstacle object for collision
 * and signal loss. The results that later code needs are returned together in a WorldObjects. The
 * map must hold at least one start point, as the stand and the transmitter are placed by the
 * first.
 */
using System.Numerics;
using Velkor.Connections;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Physics;
using Velkor.Engine.Rendering;
using Velkor.Input;
using Velkor.Scenes.Vehicles;

namespace Velkor.Scenes.World;

/// <summary>
/// Builds a generated map into a scene under construction: the terrain with its collider, the roads, houses and
/// trees drawn in batches and standing as obstacles that weaken the signal, the jamming and wind zones, the light
/// and haze, the start places with the drone's stand, the pilot's ground transmitter, the vehicles' road network
/// and the spawn points of vehicles and mines.
/// </summary>
public sealed class WorldBuilder
{
    /// <summary>Height of the stand's deck above the ground.</summary>
    public const float StandHeight = 0.3f;

    private const int TerrainChunkCells = 25;
    private const float TreeDrawDistance = 650f;
    private const float TrunkDrawDistance = 160f;
    private const float FarCrownDistance = 150f;
    /// <summary>
    /// Each trunk goes this far below the tree's base, so no gap shows on its downhill side.
    /// </summary>
    private const float TrunkSink = 0.5f;
    /// <summary>
    /// Added once to the roof's width but twice to its depth, so the roof stands out 0.3 m at each
    /// end and 0.6 m at each side.
    /// </summary>
    private const float RoofOverhang = 0.6f;

    private readonly Construction _construction;
    private readonly WorldPieces _pieces;

    public WorldBuilder(Construction construction)
    {
        _construction = construction;
        _pieces = new WorldPieces(construction);
    }

    /// <summary>Builds the map; the transmitter relays the pilot's sticks from <paramref name="input"/>.</summary>
    public WorldObjects Build(WorldMap map, UserInputManager input)
    {
        // The settings belong to the engine, not to an object of this scene, so they are written
        // directly rather than built.
        WorldAtmosphere.Apply(RenderSettings.Of(_construction.Engine));
        var terrain = BuildTerrain(map);
        BuildRoads(map);
        BuildBuildings(map);
        BuildTrees(map);
        BuildZones(map);
        var startPoints = BuildStartPoints(map);
        // Uses the transform made just before, already raised to deck height, so BuildStartPoints
        // has to run first.
        var stand = BuildStartStand(startPoints[0]);
        var transmitter = BuildTransmitter(map, input);
        // One builder makes both the network and the three groups of spawn points.
        var traffic = new RoadNetworkBuilder(_construction);
        var (paths, pointGenerator) = traffic.Build(map.RoadNetwork);
        return new WorldObjects(map, terrain, startPoints, stand, transmitter)
        {
            PathsGenerator = paths,
            PathPointGenerator = pointGenerator,
            // A vehicle is created where its root rides, a mine on the ground.
            RoadSpawnPoints = traffic.BuildSpawnPoints("Vehicle Spawn Points", "Vehicle Spawn Point", map.RoadSpawnPoints, VehicleTemplates.RootHeight),
            ParkingSpawnPoints = traffic.BuildSpawnPoints("Parking Spawn Points", "Parking Spawn Point", map.ParkingSpawnPoints, VehicleTemplates.RootHeight),
            MineSpawnPoints = traffic.BuildSpawnPoints("Mine Spawn Points", "Mine Spawn Point", map.MineSpawnPoints, 0f),
        };
    }

    private TerrainCollider BuildTerrain(WorldMap map)
    {
        var terrain = _construction.Create("Terrain");
        terrain.Layer = GameLayers.Terrain;
        var renderer = terrain.AddComponent<TerrainRenderer>();
        // White for every vertex leaves the ground's colour to the texture.
        renderer.Chunks = TerrainMeshBuilder.Build(map.Terrain, static _ => Color.White, TerrainChunkCells);
        renderer.Material = new Material { Texture = map.GroundTexture };
        var skirt = _construction.Create("Land Beyond").AddComponent<MeshRenderer>();
        // The skirt is made from the same field and texture as the terrain so that the two match;
        // it gets no collider here.
        skirt.Mesh = GroundSkirt.Build(map.Terrain, map.GroundTexture);
        skirt.Material = new Material();
        // The collider reads the same height field as the mesh, so what is seen and what is hit
        // agree. Change the field before this step, not after, or the built mesh will no longer
        // follow it.
        return terrain.AddComponent(new TerrainCollider { Field = map.Terrain });
    }

    private void BuildRoads(WorldMap map)
    {
        var renderer = _construction.Create("Roads").AddComponent<MeshRenderer>();
        renderer.Mesh = WorldMeshes.Roads(map.Roads, map.Terrain);
        renderer.Material = new Material();
    }

    private void BuildBuildings(WorldMap map)
    {
        var parent = _construction.Create("Buildings");
        // One batch per palette colour, with no distance limit, so houses stay visible from
        // anywhere on the map.
        var walls = Batches(parent, "Walls", WorldMeshes.Walls, WorldPalette.WallColors, float.PositiveInfinity);
        var roofs = Batches(parent, "Roofs", WorldMeshes.Roof, WorldPalette.RoofColors, float.PositiveInfinity);
        foreach (var building in map.Buildings)
        {
            var rotation = building.Rotation;
            // The index picks the batch of the building's colour, so it must stay within the
            // colour array the batches were made from. The wall box is placed by its middle, hence
            // the lift by half the wall height.
            walls[WorldPalette.WallIndex(building)].AddInstance(
                building.Centre + new Vector3(0f, building.WallHeight * 0.5f, 0f), rotation, new Vector3(building.Width, building.WallHeight, building.Depth));
            // The same figure scales the roof's depth and its height, so every roof has the same
            // pitch. A house 8 m deep gets 9.2 for both.
            var roofDepth = building.Depth + RoofOverhang * 2f;
            roofs[WorldPalette.RoofIndex(building)].AddInstance(
                building.Centre + new Vector3(0f, building.WallHeight, 0f), rotation, new Vector3(building.Width + RoofOverhang, roofDepth, roofDepth));

            // A single box stands for walls and roof, reaching halfway up the roof to even out the
            // sloping sides. Walls of 3 m under a 2 m roof give a box 4 m tall centred 2 m up.
            var height = building.WallHeight + building.RoofHeight * 0.5f;
            // Barns weaken the signal more than the other kinds of building.
            var level = building.Kind == BuildingKind.Barn ? SignalInterferenceLevel.Strong : SignalInterferenceLevel.Medium;
            var obstacle = _pieces.Obstacle(building.Kind.ToString(), building.Centre + new Vector3(0f, height * 0.5f, 0f), new Vector3(building.Width, height, building.Depth), level, building.Yaw);
            obstacle.Transform.SetParent(parent.Transform);
        }
    }

    private void BuildTrees(WorldMap map)
    {
        var parent = _construction.Create("Trees");
        // Crowns and trunks have separate batches because their colours and draw distances differ:
        // trunks vanish beyond 160 m while crowns stay to 650 m, in a simpler mesh past 150 m.
        var conifers = Batch(parent, "Conifer Crowns", WorldMeshes.ConiferCrown, WorldPalette.ConiferCrown, TreeDrawDistance);
        var broadleaves = Batch(parent, "Broadleaf Crowns", WorldMeshes.BroadleafCrown, WorldPalette.BroadleafCrown, TreeDrawDistance);
        (conifers.LowDetailMesh, conifers.LowDetailDistance) = (WorldMeshes.FarConiferCrown, FarCrownDistance);
        (broadleaves.LowDetailMesh, broadleaves.LowDetailDistance) = (WorldMeshes.FarBroadleafCrown, FarCrownDistance);
        var trunks = Batch(parent, "Trunks", WorldMeshes.Trunk, WorldPalette.Trunk, TrunkDrawDistance);
        foreach (var tree in map.Trees)
        {
            float trunkHeight;
            if (tree.Kind == TreeKind.Conifer)
            {
                // A 10 m conifer has an 8 m crown from 2 to 10 m up, and a 3 m trunk that ends 1 m
                // inside it, so no gap opens between them.
                var crownHeight = tree.Height * 0.8f;
                conifers.AddInstance(tree.Base + new Vector3(0f, tree.Height - crownHeight * 0.5f, 0f), Quaternion.Identity, new Vector3(tree.CrownRadius, crownHeight, tree.CrownRadius));
                trunkHeight = tree.Height * 0.3f;
            }
            else
            {
                // Leafy crowns fill the top two thirds: round on short trees, tall and narrow on poplars.
                var crownHalfHeight = tree.Height * 0.33f;
                // The height scale is half the crown's height here, but the full height for
                // conifers, because the two meshes have different unit sizes. Swapping a mesh
                // means checking this.
                broadleaves.AddInstance(tree.Base + new Vector3(0f, tree.Height - crownHalfHeight, 0f), Quaternion.Identity, new Vector3(tree.CrownRadius, crownHalfHeight, tree.CrownRadius));
                // Ends the trunk a quarter of the way up the crown: on a 10 m tree the crown
                // starts at 3.4 m and the trunk reaches 5.05 m.
                trunkHeight = tree.Height - crownHalfHeight * 1.5f;
            }

            var trunkRadius = 0.12f + tree.Height * 0.012f;
            // Lengthens the trunk downward only. A 3 m trunk becomes 3.5 m long with its middle at
            // 1.25 m, so it runs from -0.5 to 3 m.
            trunks.AddInstance(tree.Base + new Vector3(0f, (trunkHeight - TrunkSink) * 0.5f, 0f), Quaternion.Identity, new Vector3(trunkRadius, trunkHeight + TrunkSink, trunkRadius));

            var obstacle = _construction.Create("Tree", parent);
            obstacle.Layer = GameLayers.Obstacle;
            obstacle.Transform.Position = tree.Base;
            // The capsule runs the tree's full height at 70 percent of the crown radius, so the
            // thin outer crown can be flown through. The object sits at the base, so the centre is
            // raised by half the height.
            obstacle.AddComponent(new CapsuleCollider { Radius = tree.CrownRadius * 0.7f, Height = tree.Height, Center = new Vector3(0f, tree.Height * 0.5f, 0f) });
            obstacle.AddComponent(new SignalInterference { Level = SignalInterferenceLevel.Weak });
        }
    }

    private void BuildZones(WorldMap map)
    {
        var parent = _construction.Create("Zones");
        foreach (var area in map.JammingAreas)
            _pieces.JammingZone(area.Centre, area.Radius, area.Level).Transform.SetParent(parent.Transform);
        foreach (var area in map.WindAreas)
            _pieces.WindZone(area.Centre, area.Size, area.ForceLimits).Transform.SetParent(parent.Transform);
    }

    private List<Transform> BuildStartPoints(WorldMap map)
    {
        var parent = _construction.Create("Start Points");
        // Keeps the map's order, so index 0 here and in map.StartPoints is the same place; the
        // stand and the transmitter depend on that.
        var points = new List<Transform>(map.StartPoints.Count);
        foreach (var start in map.StartPoints)
        {
            var point = _construction.Create("Start Point", parent);
            // Raised by the deck height, so the transform marks the top of the stand and not the
            // ground.
            point.Transform.SetPositionAndRotation(start.Position + new Vector3(0f, StandHeight, 0f), Rotations.FromEuler(new Vector3(0f, start.Yaw, 0f)));
            points.Add(point.Transform);
        }

        return points;
    }

    private Transform BuildStartStand(Transform startPoint)
    {
        var stand = _construction.Create("Start Stand");
        stand.Transform.SetPositionAndRotation(startPoint.Position, startPoint.Rotation);
        var size = new Vector3(1.2f, StandHeight, 1.2f);
        // The start point is at deck level, so the box hangs below it, from -0.3 m up to 0, and
        // its underside meets the ground. The collider takes the same size and centre as the
        // visible box.
        var centre = new Vector3(0f, -StandHeight * 0.5f, 0f);
        AddPart(stand, Primitives.Box(size), new Material { Color = new Color(0.35f, 0.37f, 0.33f, 1f) }, centre);
        stand.AddComponent(new BoxCollider { Size = size, Center = centre });
        return stand.Transform;
    }

    // A dark case with its mast, a little way off the first start place.
    private Transmitter BuildTransmitter(WorldMap map, UserInputManager input)
    {
        // Ten metres along both axes is about 14 m away. Only x and z are used from this point;
        // the height is sampled again, as the ground there may differ.
        var near = map.StartPoints[0].Position + new Vector3(10f, 0f, 10f);
        var transmitter = _pieces.Transmitter(map.OnGround(near.X, near.Z), input);
        var dark = new Material { Color = new Color(0.22f, 0.25f, 0.20f, 1f) };
        // Lifted by half its 0.3 m height so the case stands on the ground; the mast below is
        // lifted by half its length for the same reason.
        AddPart(transmitter.GameObject, Primitives.Box(new Vector3(0.45f, 0.3f, 0.3f)), dark, new Vector3(0f, 0.15f, 0f));
        AddPart(transmitter.GameObject, Primitives.Cylinder(0.02f, 0.02f, WorldPieces.AntennaHeight, 6), dark, new Vector3(0f, WorldPieces.AntennaHeight * 0.5f, 0f));
        return transmitter;
    }

    private void AddPart(GameObject owner, Mesh mesh, Material material, Vector3 localPosition)
    {
        var part = _construction.Create(owner.Name + " Part", owner);
        // A local position, so the part keeps its place when the owner is moved or turned.
        part.Transform.LocalPosition = localPosition;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    private InstancedMeshRenderer[] Batches(GameObject parent, string name, Mesh mesh, Color[] colors, float drawDistance)
    {
        // A batch carries one material and so one colour. Batch i uses colors[i], which lets
        // callers index the result by palette index; only the displayed names count from 1.
        var batches = new InstancedMeshRenderer[colors.Length];
        for (var i = 0; i < colors.Length; i++)
            batches[i] = Batch(parent, $"{name} {i + 1}", mesh, colors[i], drawDistance);
        return batches;
    }

    private InstancedMeshRenderer Batch(GameObject parent, string name, Mesh mesh, Color color, float drawDistance)
    {
        // The batch starts empty, and callers fill it with AddInstance, one call per house or
        // tree.
        var renderer = _construction.Create(name, parent).AddComponent<InstancedMeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material { Color = color };
        renderer.DrawDistance = drawDistance;
        return renderer;
    }
}
