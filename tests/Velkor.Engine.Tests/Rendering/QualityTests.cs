/*
 * Checks that a quality level index is brought into range with a warning, and that the detail
 * scale and base-map distance carried by a CullingView change what is drawn. The drawing tests
 * build a scene in a headless engine and pass it to Draw, which runs the pipeline over it with a
 * new RecordingDrawer. One scene can therefore be drawn under several views and the results
 * compared.
 */
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Platform;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Tests.Rendering;

public class QualityTests
{
    private static readonly QualityLevel[] FourLevels =
    [
        new("Low", 600f, 0.5f, AntiAliasing.None),
        new("Medium", 900f, 0.75f, AntiAliasing.None),
        new("High", 1400f, 1f, AntiAliasing.Fxaa),
        new("Ultra", 2000f, 1.5f, AntiAliasing.Fxaa),
    ];

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(-1, 0, true)]
    [InlineData(7, 3, true)]
    public void ALevelIsChosenByIndexAndAnIndexOutsideTakesTheNearest(int asked, int kept, bool warned)
    {
        // The capture has to exist before SetQualityLevel runs, or the warning would be missed.
        // With four levels, 7 becomes 3 and -1 becomes 0.
        using var log = new LogCapture();
        var quality = new QualitySettings(FourLevels);
        quality.SetQualityLevel(asked);
        Assert.Equal(kept, quality.GetQualityLevel());
        Assert.Same(quality.Levels[kept], quality.Current);
        Assert.Equal(warned, log.Contains(LogType.Warning, $"There is no quality level {asked}"));
    }

    [Fact]
    public void TheDetailScaleStretchesTheDrawDistanceOfRepeatedObjects()
    {
        var engine = new HeadlessHost().Engine;
        var trees = engine.CreateObject("trees").AddComponent<InstancedMeshRenderer>();
        trees.Mesh = Primitives.Cone(1f, 4f);
        trees.Material = new Material();
        trees.DrawDistance = 100f;
        trees.AddInstance(new Vector3(0f, 0f, 80f), Quaternion.Identity, Vector3.One);
        trees.AddInstance(new Vector3(0f, 0f, 140f), Quaternion.Identity, Vector3.One);
        var frustum = Frustum.FromView(Vector3.Zero, Quaternion.Identity, 60f, 1f, 0.3f, 1000f);

        // The draw distance of 100 keeps the copy at 80 and drops the one at 140. Scaled by 1.5 it
        // reaches 150 and keeps both; scaled by 0.5 it ends at 50 and keeps neither.
        Assert.Single(Draw(engine, new CullingView(frustum, Vector3.Zero)).InstancePositions);
        Assert.Equal(2, Draw(engine, new CullingView(frustum, Vector3.Zero, detailDistanceScale: 1.5f)).InstancePositions.Count);
        Assert.Empty(Draw(engine, new CullingView(frustum, Vector3.Zero, detailDistanceScale: 0.5f)).InstancePositions);
    }

    [Fact]
    public void TerrainBeyondTheBasemapDistanceDrawsItsBaseWithTheBaseMaterial()
    {
        var engine = new HeadlessHost().Engine;
        // 101 samples make 100 cells of 10 units, from -500 to 500 on each axis. Chunks of 10
        // cells are 100 units wide, and cell 50 starts at world 0.
        var field = HeightField.FromFunction(101, 10f, new Vector3(-500f, 0f, -500f), (_, _) => 0f);
        var terrain = engine.CreateObject("terrain").AddComponent<TerrainRenderer>();
        terrain.Chunks = TerrainMeshBuilder.Build(field, _ => Color.White, chunkCells: 10);
        terrain.Material = new Material { Texture = new Texture(1, 1, new byte[4]) };
        terrain.BaseMaterial = new Material();
        // The camera stands over the chunk that starts at cell (50, 50). The chunk at cell (50,
        // 80) begins at z = 300, some 295 units ahead and well past the base-map distance of 150.
        var camera = new Vector3(5f, 20f, 5f);
        var frustum = Frustum.FromView(camera, Quaternion.Identity, 60f, 1f, 0.3f, 2000f);

        var drawn = Draw(engine, new CullingView(frustum, camera, terrainBasemapDistance: 150f));
        var near = terrain.Chunks.Single(c => c.FirstCellX == 50 && c.FirstCellZ == 50);
        var far = terrain.Chunks.Single(c => c.FirstCellX == 50 && c.FirstCellZ == 80);
        Assert.Contains((near.Mesh, terrain.Material), drawn.Draws);
        Assert.Contains((far.BaseMesh, terrain.BaseMaterial), drawn.Draws);
        // A chunk is drawn with one of its two meshes, not both on top of each other.
        Assert.DoesNotContain(drawn.Draws, draw => draw.Mesh == far.Mesh || draw.Mesh == near.BaseMesh);

        // Without a base-map distance every chunk keeps its full mesh.
        var full = Draw(engine, new CullingView(frustum, camera));
        Assert.All(full.Draws, draw => Assert.Same(terrain.Material, draw.Material));
        // Equal counts show that the base-map distance swaps meshes without culling any chunk.
        Assert.Equal(drawn.Draws.Count, full.Draws.Count);
    }

    private static RecordingDrawer Draw(GameEngine engine, in CullingView view)
    {
        var drawer = new RecordingDrawer();
        RenderPipeline.Of(engine).DrawRenderers(drawer, view);
        return drawer;
    }
}
