/*
 * Builds a small outdoor scene in steps, as an iterator that does its work only while the caller
 * advances it. The height field comes first, because the terrain mesh is made from it and the
 * boxes, trees and camera are then set on it through GroundHeight. Noise without a random source
 * and a fixed tree seed give the same layout on each run.
 */
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Rendering;

namespace Velkor.Scenes;

/// <summary>A stand-in first scene until the main menu exists: rolling ground, a few boxes, trees, the title.</summary>
public sealed class PlaceholderScene : SceneDefinition
{
    public const int Index = 0;

    /// <summary>
    /// The map is 1400 / 4 = 350 cells a side, which the chunks of 50 cells in Build divide evenly
    /// into seven by seven; keep that in mind when changing either size.
    /// </summary>
    private const float MapSize = 1400f;
    private const float CellSize = 4f;

    private static readonly Color Grass = new(0.33f, 0.47f, 0.22f, 1f);
    private static readonly Color Earth = new(0.48f, 0.40f, 0.27f, 1f);

    public override string Name => "Placeholder";

    public override int BuildIndex => Index;

    public override IEnumerable<float> Build(Construction construction)
    {
        SetUpLight(RenderSettings.Of(construction.Engine));
        var field = BuildHeightField();
        yield return 0.5f;

        var terrain = construction.Create("Terrain").AddComponent<TerrainRenderer>();
        terrain.Chunks = TerrainMeshBuilder.Build(field, ColorByHeight, chunkCells: 50);
        terrain.Material = new Material();
        yield return 0.8f;

        AddBoxes(construction, field);
        AddTrees(construction, field);
        AddCamera(construction, field);

        var title = construction.Create("Title").AddComponent<OverlayText>();
        title.Text = GameStartup.Title;
        title.Position = new Vector2(32f, 24f);
        title.FontSize = 56f;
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
        // One more sample than cells, since each cell needs a height at both ends: 350 cells take
        // 351 samples. The origin below is half a map back on X and Z, so the ground spans -700 to
        // 700 around the world's centre.
        var samples = (int)(MapSize / CellSize) + 1;
        var origin = new Vector3(-MapSize / 2f, 0f, -MapSize / 2f);
        // Broad hills, weighted 28 and stretched over 260 units, carry finer bumps weighted 6 over
        // 60 units. The offset of 10 makes the two layers read different parts of the noise.
        return HeightField.FromFunction(samples, samples, CellSize, origin, static (x, z) =>
            28f * PerlinNoise.Sample(x / 260f + 10f, z / 260f + 10f) + 6f * PerlinNoise.Sample(x / 60f, z / 60f));
    }

    /// <summary>
    /// Pure grass at height 12 and pure earth at 30; a height of 21 lies halfway and gets an even
    /// mix.
    /// </summary>
    private static Color ColorByHeight(float height) => Color.Lerp(Grass, Earth, MathUtil.InverseLerp(12f, 30f, height));

    private static void AddBoxes(Construction construction, HeightField field)
    {
        var boxMesh = Primitives.Box(Vector3.One);
        var checker = new Material { Color = new Color(0.85f, 0.82f, 0.75f, 1f), Texture = CheckerTexture() };
        // The Y of each position is a dummy: the loop replaces it with the ground height under the
        // box.
        var boxes = new (Vector3 Position, Vector3 Size, float Yaw, Material Material)[]
        {
            (new Vector3(-20f, 0f, 40f), new Vector3(8f, 6f, 8f), 15f, checker),
            (new Vector3(15f, 0f, 70f), new Vector3(12f, 9f, 6f), -30f, new Material { Color = new Color(0.72f, 0.30f, 0.22f, 1f) }),
            (new Vector3(45f, 0f, 120f), new Vector3(10f, 18f, 10f), 40f, new Material { Color = new Color(0.55f, 0.58f, 0.62f, 1f) }),
            (new Vector3(-60f, 0f, 160f), new Vector3(20f, 8f, 14f), 5f, new Material { Color = new Color(0.80f, 0.68f, 0.35f, 1f) }),
            (new Vector3(0f, 0f, 25f), new Vector3(3f, 3f, 3f), 0f, new Material(Shader.Unlit) { Color = new Color(0.95f, 0.85f, 0.20f, 1f) }),
        };
        foreach (var box in boxes)
        {
            var gameObject = construction.Create("Box");
            // Raised by half its height so that the base, not the centre, meets the ground: the
            // box 18 high has its centre 9 above the sampled point.
            gameObject.Transform.Position = new Vector3(box.Position.X, GroundHeight(field, box.Position) + box.Size.Y / 2f, box.Position.Z);
            gameObject.Transform.Rotation = Rotations.FromEuler(new Vector3(0f, box.Yaw, 0f));
            // The shared mesh measures one unit a side, so the scale is the box's size itself.
            gameObject.Transform.LocalScale = box.Size;
            var renderer = gameObject.AddComponent<MeshRenderer>();
            renderer.Mesh = boxMesh;
            renderer.Material = box.Material;
        }
    }

    private static void AddTrees(Construction construction, HeightField field)
    {
        var trees = construction.Create("Trees").AddComponent<InstancedMeshRenderer>();
        trees.Mesh = Primitives.Cone(1f, 1f, 10);
        trees.Material = new Material { Color = new Color(0.16f, 0.32f, 0.14f, 1f) };
        // The fixed seed repeats the same forest, but only while the draws keep their order of X,
        // Z, height; an extra draw in the loop would move the trees after it.
        var random = new Random(7);
        for (var i = 0; i < 400; i++)
        {
            // X runs from -300 up to 300 and Z from 30 up to 630, inside the map and ahead of the
            // camera at Z -40.
            var spot = new Vector3(random.NextSingle() * 600f - 300f, 0f, random.NextSingle() * 600f + 30f);
            // Heights from 7 up to 13 give radii from 2.1 up to 3.9, so the trees keep their
            // proportions.
            var height = 7f + random.NextSingle() * 6f;
            var radius = height * 0.3f;
            var position = new Vector3(spot.X, GroundHeight(field, spot) + height / 2f, spot.Z);
            trees.AddInstance(position, Quaternion.Identity, new Vector3(radius, height, radius));
        }
    }

    private static void AddCamera(Construction construction, HeightField field)
    {
        var gameObject = construction.Create("Main Camera");
        var position = new Vector3(0f, 0f, -40f);
        gameObject.Transform.Position = position with { Y = GroundHeight(field, position) + 35f };
        // Turned only after being placed, as the direction depends on where the camera stands. The
        // target's height of 10 is a world height, not one above the ground.
        gameObject.Transform.LookAt(new Vector3(0f, 10f, 140f));
        gameObject.AddComponent<Camera>();
    }

    private static float GroundHeight(HeightField field, Vector3 position)
    {
        // Takes the nearest sample without blending between neighbours: X 15 gives (15 + 700) / 4
        // = 178.75, so column 179. The clamp gives a point beyond the map the height at its edge.
        var x = Math.Clamp((int)MathF.Round((position.X - field.Origin.X) / field.CellSize), 0, field.CellsX);
        var z = Math.Clamp((int)MathF.Round((position.Z - field.Origin.Z) / field.CellSize), 0, field.CellsZ);
        return field.Origin.Y + field.GetHeight(x, z);
    }

    private static Texture CheckerTexture()
    {
        const int size = 64;
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Squares of 16 pixels, four to a side, light where column and row add up to an
                // even number: pixel (20, 5) is in column 1, row 0, and so is dark.
                var light = ((x / 16) + (y / 16)) % 2 == 0;
                var value = (byte)(light ? 235 : 150);
                // Rows follow one another with four bytes a pixel, so pixel (1, 2) starts at (2 *
                // 64 + 1) * 4 = 516.
                var i = (y * size + x) * 4;
                rgba[i] = value;
                rgba[i + 1] = value;
                rgba[i + 2] = value;
                rgba[i + 3] = 255;
            }
        }

        return new Texture(size, size, rgba) { Filter = TextureFilter.Point };
    }
}
