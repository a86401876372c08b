/*
 * Checks what reaches a drawer for a given view: first the frustum test on bare boxes, then
 * terrain chunks, instanced copies and plain meshes culled by RenderPipeline.DrawRenderers. The
 * scene tests take an engine from a HeadlessHost, add a renderer and a camera, and read the meshes
 * or positions a RecordingDrawer collected. An unturned camera looks along +z, so depth is simply
 * z in these scenes.
 */
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Platform;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Tests.Rendering;

public class CullingTests
{
    [Theory]
    [InlineData(0f, 0f, 50f, true)] // ahead
    [InlineData(0f, 0f, -50f, false)] // behind
    [InlineData(0f, 0f, 150f, false)] // beyond the far plane
    [InlineData(0f, 0f, 0.05f, false)] // nearer than the near plane
    [InlineData(80f, 0f, 50f, false)] // right of the 90° view
    [InlineData(-52f, 0f, 50f, true)] // straddles the left edge
    [InlineData(0f, 60f, 50f, false)] // above
    public void TheFrustumKeepsBoxesThatReachIntoTheView(float x, float y, float z, bool visible)
    {
        var frustum = Frustum.FromView(Vector3.Zero, Quaternion.Identity, 90f, 1f, 0.3f, 100f);
        // At 90° and aspect 1 the view is as wide to each side as it is deep. The box at x = -52
        // spans -54 to -50 and its far face, at z = 50.01, just reaches inside. The box is thin in
        // z so that the one at 0.05 ends at 0.06, short of the near plane at 0.3.
        var box = new Bounds(new Vector3(x - 2f, y - 2f, z - 0.01f), new Vector3(x + 2f, y + 2f, z + 0.01f));
        Assert.Equal(visible, frustum.Intersects(box));
    }

    [Fact]
    public void TheFrustumTurnsWithTheCamera()
    {
        // Yawed 90° the camera looks along +x.
        var frustum = Frustum.FromView(Vector3.Zero, Rotations.FromEuler(new Vector3(0f, 90f, 0f)), 60f, 1.5f, 0.3f, 100f);
        Assert.True(frustum.Intersects(BoxAt(new Vector3(50f, 0f, 0f))));
        Assert.False(frustum.Intersects(BoxAt(new Vector3(0f, 0f, 50f))));
    }

    [Fact]
    public void TerrainDrawsOnlyChunksInViewAndWithinDrawDistance()
    {
        var engine = new HeadlessHost().Engine;
        // Samples 10 apart from -500 reach +500, and 10 cells a chunk make tiles 100 wide.
        var field = HeightField.FromFunction(101, 10f, new Vector3(-500f, 0f, -500f), (_, _) => 0f);
        var terrain = engine.CreateObject("terrain").AddComponent<TerrainRenderer>();
        terrain.Chunks = TerrainMeshBuilder.Build(field, _ => Color.White, chunkCells: 10);
        terrain.Material = new Material();
        var camera = engine.CreateObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(5f, 20f, 5f);
        // The far plane lies beyond the whole field, so it cannot be what removes a chunk.
        camera.Far = 2000f;

        var drawn = Draw(engine, camera);
        Assert.InRange(drawn.Meshes.Count, 1, terrain.Chunks.Count - 1);
        foreach (var chunk in terrain.Chunks)
        {
            // Chunks wholly behind the camera never draw.
            if (chunk.Mesh.Bounds.Max.Z < 0f)
                Assert.DoesNotContain(chunk.Mesh, drawn.Meshes);
        }

        // This chunk starts at (100, 300), about 310 from the camera, so only the shorter draw
        // distance set next removes it. The chunk at (0, 100) begins 95 ahead and stays, although
        // its centre is more than 150 away: the distance cannot be measured to the centre.
        Assert.Contains(ChunkAt(terrain, 100f, 300f), drawn.Meshes);
        terrain.DrawDistance = 150f;
        var near = Draw(engine, camera);
        Assert.DoesNotContain(ChunkAt(terrain, 100f, 300f), near.Meshes);
        Assert.Contains(ChunkAt(terrain, 0f, 100f), near.Meshes);
        Assert.True(near.Meshes.Count < drawn.Meshes.Count);
    }

    [Fact]
    public void InstancesFollowTheirObjectAndAreCulledOneByOne()
    {
        var engine = new HeadlessHost().Engine;
        var trees = engine.CreateObject("trees").AddComponent<InstancedMeshRenderer>();
        trees.Mesh = Primitives.Cone(1f, 4f);
        trees.Material = new Material();
        trees.AddInstance(new Vector3(0f, 0f, 30f), Quaternion.Identity, Vector3.One);
        trees.AddInstance(new Vector3(0f, 0f, -30f), Quaternion.Identity, Vector3.One);
        var camera = engine.CreateObject("camera").AddComponent<Camera>();

        Assert.Equal(new[] { new Vector3(0f, 0f, 30f) }, Draw(engine, camera).InstancePositions);

        // Moved ahead, the object carries both copies in front of the camera.
        trees.Transform.Position = new Vector3(0f, 0f, 50f);
        // The offsets 30 and -30 are added to 50, and the copies come in the order they were
        // added, not by depth.
        Assert.Equal(new[] { new Vector3(0f, 0f, 80f), new Vector3(0f, 0f, 20f) }, Draw(engine, camera).InstancePositions);

        // The nearer copy, at 20, is already past this distance.
        trees.DrawDistance = 10f;
        Assert.Empty(Draw(engine, camera).InstancePositions);
    }

    [Theory]
    [InlineData(1f, new[] { 30f }, new[] { 80f })]
    [InlineData(2f, new[] { 30f, 80f }, new float[0])] // the view's detail scale stretches the distance
    public void CopiesBeyondTheLowDetailDistanceDrawTheLowDetailMesh(float detailScale, float[] detailed, float[] lowDetail)
    {
        var engine = new HeadlessHost().Engine;
        var trees = engine.CreateObject("trees").AddComponent<InstancedMeshRenderer>();
        trees.Mesh = Primitives.Sphere(1f, 6, 4);
        trees.LowDetailMesh = Primitives.Sphere(1f, 4, 3);
        // At scale 1 the switch comes at 50, between the copies at 30 and 80; at scale 2 it comes
        // at 100, beyond both.
        trees.LowDetailDistance = 50f;
        trees.Material = new Material();
        trees.AddInstance(new Vector3(0f, 0f, 30f), Quaternion.Identity, Vector3.One);
        trees.AddInstance(new Vector3(0f, 0f, 80f), Quaternion.Identity, Vector3.One);
        var camera = engine.CreateObject("camera").AddComponent<Camera>();

        var drawer = new RecordingDrawer();
        RenderPipeline.Of(engine).DrawRenderers(drawer, new CullingView(camera.GetFrustum(16f / 9f), Vector3.Zero, detailScale));

        Assert.Equal(detailed, DepthsOf(drawer, trees.Mesh));
        Assert.Equal(lowDetail, DepthsOf(drawer, trees.LowDetailMesh));
    }

    [Fact]
    public void DisabledRenderersAreNotAsked()
    {
        var engine = new HeadlessHost().Engine;
        var renderer = engine.CreateObject("box").AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Box(Vector3.One);
        renderer.Material = new Material();
        renderer.Transform.Position = new Vector3(0f, 0f, 10f);
        var camera = engine.CreateObject("camera").AddComponent<Camera>();

        // Seeing the box drawn first proves that the empty result below comes from deactivation
        // and not from culling.
        Assert.Single(Draw(engine, camera).Meshes);
        renderer.GameObject.SetActive(false);
        Assert.Empty(Draw(engine, camera).Meshes);
    }

    /// <summary>
    /// Joins the positions of all instanced draws of the mesh; a mesh that was not drawn gives an
    /// empty array, as the scale 2 case expects.
    /// </summary>
    private static float[] DepthsOf(RecordingDrawer drawer, Mesh mesh)
    {
        var depths = new List<float>();
        foreach (var (drawn, positions) in drawer.InstancedDraws)
        {
            if (drawn == mesh)
                depths.AddRange(Array.ConvertAll(positions, p => p.Z));
        }

        return [.. depths];
    }

    private static RecordingDrawer Draw(GameEngine engine, Camera camera)
    {
        var drawer = new RecordingDrawer();
        RenderPipeline.Of(engine).DrawRenderers(drawer, new CullingView(camera.GetFrustum(16f / 9f), camera.Transform.Position));
        return drawer;
    }

    /// <summary>
    /// The lower edges count as inside and the upper ones do not, so a point on a shared edge, such
    /// as x = 100, belongs to the chunk that starts there. A point off the field throws, since a
    /// null mesh would let DoesNotContain pass for nothing.
    /// </summary>
    private static Mesh ChunkAt(TerrainRenderer terrain, float x, float z)
    {
        foreach (var chunk in terrain.Chunks)
        {
            var bounds = chunk.Mesh.Bounds;
            if (x >= bounds.Min.X && x < bounds.Max.X && z >= bounds.Min.Z && z < bounds.Max.Z)
                return chunk.Mesh;
        }

        throw new ArgumentException($"No chunk holds ({x}, {z}).");
    }

    private static Bounds BoxAt(Vector3 center) => new(center - Vector3.One, center + Vector3.One);
}
