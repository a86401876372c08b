/*
 * Builds a simple outdoor world as an iterator, so no work is done until a caller enumerates it,
 * and each yield hands control back between the heavier stages. The first two values are null and
 * the third is the finished world, so a caller has to run the sequence to its end to get it. The
 * height field comes first because everything else rests on it: the world builder's terrain, the
 * drawn mesh, and the heights at which buildings, trees and start points are placed.
 */
using System.Numerics;
using Velkor.Connections;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Rendering;

namespace Velkor.Scenes;

/// <summary>
/// A plain world to fly over until the generated map is in: rolling ground that is drawn and collides, a few
/// buildings that block flight and the signal, trees, and the drone's start points on open ground.
/// </summary>
public sealed class StandInWorld
{
    private const float MapSize = 1400f;
    private const float CellSize = 8f;
    /// <summary>
    /// With cells of 8 units a chunk is 200 units wide, so the 175 cells along a side divide evenly
    /// into 7 chunks.
    /// </summary>
    private const int ChunkCells = 25;

    private static readonly Color Grass = new(0.33f, 0.47f, 0.22f, 1f);
    private static readonly Color Earth = new(0.48f, 0.40f, 0.27f, 1f);
    /// <summary>
    /// These are ground positions: the vector's Y holds the world's Z, and the height is looked up
    /// later.
    /// </summary>
    private static readonly Vector2[] StartSpots = [new(0f, 0f), new(-40f, 30f), new(35f, -25f)];

    private StandInWorld(HeightField ground, List<Transform> startPoints)
    {
        Ground = ground;
        StartPoints = startPoints;
    }

    public HeightField Ground { get; }

    /// <summary>Where a drone may start, facing north.</summary>
    public List<Transform> StartPoints { get; }

    /// <summary>Builds the world a step at a time; the last step's value is the finished world.</summary>
    public static IEnumerable<StandInWorld?> Build(Construction construction)
    {
        SetUpLight(RenderSettings.Of(construction.Engine));
        var ground = BuildHeightField();
        yield return null;

        var world = new WorldBuilder(construction);
        world.Terrain(ground, Vector3.Zero);
        yield return null;

        // This object only draws the ground. It is built from the same height field that the world
        // builder received, so both follow one shape.
        var terrain = construction.Create("Ground").AddComponent<TerrainRenderer>();
        terrain.Chunks = TerrainMeshBuilder.Build(ground, ColorByHeight, chunkCells: ChunkCells);
        terrain.Material = new Material();
        terrain.DrawDistance = 900f;
        AddBuildings(construction, world, ground);
        AddTrees(construction, ground);
        yield return new StandInWorld(ground, AddStartPoints(construction, ground));
    }

    private static void SetUpLight(RenderSettings settings)
    {
        settings.SunDirection = new Vector3(-0.45f, -1f, 0.55f);
        settings.SkyColor = new Color(0.58f, 0.71f, 0.85f, 1f);
        settings.FogColor = new Color(0.64f, 0.73f, 0.82f, 1f);
        settings.FogDensity = 0.0018f;
    }

    private static HeightField BuildHeightField()
    {
        // Samples sit on cell corners, so there is one more than there are cells: 1400 / 8 = 175
        // cells need 176 samples.
        var samples = (int)(MapSize / CellSize) + 1;
        // Centres the map on the world's origin, so X and Z run from -700 to 700.
        var origin = new Vector3(-MapSize / 2f, 0f, -MapSize / 2f);
        // Adds two layers of noise: broad hills weighted 28 over a scale of 260 units, and smaller
        // bumps weighted 6 over 60 units. The offset of 10 makes the layers read different parts
        // of the noise around the origin.
        return HeightField.FromFunction(samples, CellSize, origin, static (x, z) =>
            28f * PerlinNoise.Sample(x / 260f + 10f, z / 260f + 10f) + 6f * PerlinNoise.Sample(x / 60f, z / 60f));
    }

    /// <summary>
    /// Height 12 gives pure grass and 30 pure earth; 21, halfway between, gives an even mix.
    /// </summary>
    private static Color ColorByHeight(float height) => Color.Lerp(Grass, Earth, MathUtil.InverseLerp(12f, 30f, height));

    private static void AddBuildings(Construction construction, WorldBuilder world, HeightField ground)
    {
        var boxMesh = Primitives.Box(Vector3.One);
        var buildings = new (Vector3 Position, Vector3 Size, float Yaw, Color Color)[]
        {
            (new Vector3(-20f, 0f, 40f), new Vector3(8f, 6f, 8f), 15f, new Color(0.85f, 0.82f, 0.75f, 1f)),
            (new Vector3(15f, 0f, 70f), new Vector3(12f, 9f, 6f), -30f, new Color(0.72f, 0.30f, 0.22f, 1f)),
            (new Vector3(45f, 0f, 120f), new Vector3(10f, 18f, 10f), 40f, new Color(0.55f, 0.58f, 0.62f, 1f)),
            (new Vector3(-60f, 0f, 160f), new Vector3(20f, 8f, 14f), 5f, new Color(0.80f, 0.68f, 0.35f, 1f)),
        };
        foreach (var (spot, size, yaw, color) in buildings)
        {
            // The box is centred on its position, so it is raised by half its height: a building 6
            // high has its centre 3 above the ground sampled at its spot.
            var position = spot with { Y = ground.SampleHeight(spot.X, spot.Z) + size.Y / 2f };
            var building = world.Obstacle("Building", position, size, SignalInterferenceLevel.Medium, yaw);
            var model = construction.Create("Model", building);
            // The four buildings share one unit box, scaled here to each size. As a child of the
            // obstacle, the model follows its position and yaw.
            model.Transform.LocalScale = size;
            var renderer = model.AddComponent<MeshRenderer>();
            renderer.Mesh = boxMesh;
            renderer.Material = new Material { Color = color };
        }
    }

    private static void AddTrees(Construction construction, HeightField ground)
    {
        var trees = construction.Create("Trees").AddComponent<InstancedMeshRenderer>();
        trees.Mesh = Primitives.Cone(1f, 1f, 10);
        trees.Material = new Material { Color = new Color(0.16f, 0.32f, 0.14f, 1f) };
        // The fixed seed gives the same trees on each run. The draws are taken in the order X, Z,
        // height, so adding or reordering one changes the whole layout.
        var random = new Random(7);
        for (var i = 0; i < 400; i++)
        {
            // Spreads trees over X from -300 to 300 and Z from 30 to 630, leaving the ground below
            // Z 30 without trees.
            var spot = new Vector3(random.NextSingle() * 600f - 300f, 0f, random.NextSingle() * 600f + 30f);
            // Heights run from 7 to 13 and the radius follows at 30 percent, so a tree 10 high is
            // 3 in radius.
            var height = 7f + random.NextSingle() * 6f;
            var radius = height * 0.3f;
            var position = new Vector3(spot.X, ground.SampleHeight(spot.X, spot.Z) + height / 2f, spot.Z);
            trees.AddInstance(position, Quaternion.Identity, new Vector3(radius, height, radius));
        }
    }

    private static List<Transform> AddStartPoints(Construction construction, HeightField ground)
    {
        var points = new List<Transform>(StartSpots.Length);
        foreach (var spot in StartSpots)
        {
            var point = construction.Create("Start Point");
            // The spot's Y is used as Z here. The rotation is left as created.
            point.Transform.Position = new Vector3(spot.X, ground.SampleHeight(spot.X, spot.Y), spot.Y);
            points.Add(point.Transform);
        }

        return points;
    }
}
