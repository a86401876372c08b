/*
 * Turns one camera's view into a self-contained scene by standing in for the pipeline's drawer.
 * Record hands a fresh recorder to DrawRenderers, whose calls to Draw and DrawInstanced all end in
 * Add. Add stores each mesh and texture on first sight and refers to it by list index from then
 * on, so a draw is only indices, a colour and a matrix. The camera, sky and pass settings are
 * filled in afterwards, and the largest instanced load is read last, because it sums what the draw
 * calls left in the recorder.
 */
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Rendering;

/// <summary>
/// Records what one camera of the game draws at a quality level, culled as the game culls it, as a naive scene:
/// every mesh once, every object (each instance too) as one draw, and the four full-screen passes the game's frame
/// used to have (grade, edge smoothing, upscale, video noise) with the game's own floats. Copies that the game draws
/// with a low-detail mesh from afar are recorded with their full mesh, as the game drew them before it had those.
/// Particles are left out.
/// </summary>
internal sealed class SceneRecorder : IMeshDrawer
{
    private readonly NaiveScene _scene = new();
    /// <summary>
    /// Position of each mesh in the scene's mesh list. Entries there must never be moved or
    /// removed, as the recorded draws hold these numbers.
    /// </summary>
    private readonly Dictionary<Mesh, int> _meshes = new();
    private readonly Dictionary<Texture, int> _textures = new();
    /// <summary>
    /// Copies drawn per mesh through DrawInstanced alone; single draws are not counted.
    /// </summary>
    private readonly Dictionary<Mesh, int> _instances = new();

    public static NaiveScene Record(Camera camera, RenderPipeline pipeline, QualityLevel level, out string largestInstancedLoad)
    {
        var recorder = new SceneRecorder();
        var settings = RenderSettings.Of(camera.Engine);
        // The cast comes before the division: as integers, 1280 / 720 would give 1 instead of
        // 1.78.
        var aspect = (float)pipeline.ScreenWidth / pipeline.ScreenHeight;
        // The shorter of the camera's and the level's reach, but at least 0.01 beyond the near
        // plane, so the frustum keeps some depth. A camera far of 1000 with a view distance of 400
        // gives 400.
        var far = MathF.Max(MathF.Min(camera.Far, level.ViewDistance), camera.Near + 0.01f);
        var position = camera.Transform.Position;
        var rotation = camera.Transform.Rotation;
        var frustum = Frustum.FromView(position, rotation, camera.FieldOfView, aspect, camera.Near, far);
        // Collected before anything is cleared, since these are the game's live renderers and the
        // dictionary is what gives them their meshes back after the draw.
        var lowDetail = LowDetailDrawers(camera.Engine);
        foreach (var renderer in lowDetail.Keys)
            renderer.LowDetailMesh = null;
        pipeline.DrawRenderers(recorder, new CullingView(frustum, position, level.DetailDistanceScale, settings.TerrainBasemapDistance * level.DetailDistanceScale));
        foreach (var (renderer, mesh) in lowDetail)
            renderer.LowDetailMesh = mesh;

        var scene = recorder._scene;
        scene.CameraPosition = position;
        scene.CameraRotation = rotation;
        scene.FieldOfView = camera.FieldOfView;
        scene.Near = camera.Near;
        scene.Far = far;
        var sky = settings.SkyColor;
        scene.Sky = new Vector4(sky.R, sky.G, sky.B, sky.A);
        scene.Passes.Add(("grade", Floats(pipeline.CameraPostProcessing)));
        scene.Passes.Add(("fxaa", new()));
        scene.Passes.Add(("linear", new()));
        // The noise floats come from whichever pass is first in the pipeline, so the noise pass
        // has to be installed there; with no passes the list stays empty.
        scene.Passes.Add(("noise", pipeline.Passes.Count > 0 ? Floats(pipeline.Passes[0].Material) : new()));
        largestInstancedLoad = recorder.LargestInstancedLoad();
        return scene;
    }

    public void Draw(Mesh mesh, Material material, in Matrix4x4 world) => Add(mesh, material, world);

    public void DrawInstanced(Mesh mesh, Material material, ReadOnlySpan<Matrix4x4> worlds)
    {
        foreach (var world in worlds)
            Add(mesh, material, world);
        // Added up over calls: one mesh drawn in batches of 100 and 50 counts as 150 copies.
        _instances[mesh] = _instances.GetValueOrDefault(mesh) + worlds.Length;
    }

    public void DrawParticles(Material material, ParticleBlend blend, ReadOnlySpan<ParticleInstance> particles)
    {
    }

    /// <summary>
    /// Keeps only renderers that have a low-detail mesh, searching every loaded scene from its
    /// roots down. The two lists are reused, hence the clearing before each fill.
    /// </summary>
    private static Dictionary<InstancedMeshRenderer, Mesh> LowDetailDrawers(GameEngine engine)
    {
        var found = new Dictionary<InstancedMeshRenderer, Mesh>();
        var renderers = new List<InstancedMeshRenderer>();
        var roots = new List<GameObject>();
        for (var s = 0; s < engine.Scenes.LoadedCount; s++)
        {
            roots.Clear();
            engine.Scenes.GetLoaded(s).GetRootObjects(roots);
            foreach (var root in roots)
            {
                renderers.Clear();
                root.GetComponentsInChildren(renderers);
                foreach (var renderer in renderers)
                {
                    if (renderer.LowDetailMesh is { } mesh)
                        found[renderer] = mesh;
                }
            }
        }

        return found;
    }

    /// <summary>
    /// Ranks by vertices times copies, not by copies: 50 copies of 1000 vertices (50,000) beat 400
    /// copies of 100 (40,000). Without instanced draws it reports 0 in 0.
    /// </summary>
    private string LargestInstancedLoad()
    {
        var (vertices, copies) = (0, 0);
        foreach (var (mesh, count) in _instances)
        {
            if (mesh.VertexCount * count > vertices)
                (vertices, copies) = (mesh.VertexCount * count, count);
        }

        return $"{vertices} vertices in {copies} copies of one mesh";
    }

    private void Add(Mesh mesh, Material material, in Matrix4x4 world)
    {
        var color = material.Color;
        _scene.Draws.Add(new NaiveDraw(MeshIndex(mesh), TextureIndex(material.Texture), new Vector4(color.R, color.G, color.B, color.A), world));
    }

    private int MeshIndex(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var index))
            return index;
        // Four bytes per vertex, or an empty array for a mesh without colours, which also skips
        // the loop below.
        var colors = new byte[mesh.HasColors ? mesh.VertexCount * 4 : 0];
        for (var i = 0; i < colors.Length / 4; i++)
        {
            var c = mesh.Colors[i];
            (colors[i * 4], colors[i * 4 + 1], colors[i * 4 + 2], colors[i * 4 + 3]) = (Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
        }

        _scene.Meshes.Add(new NaiveMesh(Flatten(mesh.Positions), Flatten(mesh.Normals), Flatten(mesh.Uvs), colors, mesh.Indices.ToArray()));
        _meshes[mesh] = _scene.Meshes.Count - 1;
        return _scene.Meshes.Count - 1;
    }

    /// <summary>
    /// An untextured material gets -1, which no list index can be.
    /// </summary>
    private int TextureIndex(Texture? texture)
    {
        if (texture is null)
            return -1;
        if (_textures.TryGetValue(texture, out var index))
            return index;
        _scene.Textures.Add(new NaiveTexture(texture.Width, texture.Height, texture.Rgba.ToArray()));
        _textures[texture] = _scene.Textures.Count - 1;
        return _scene.Textures.Count - 1;
    }

    private static List<(string, float)> Floats(Material material)
    {
        var floats = new List<(string, float)>();
        for (var i = 0; i < material.FloatCount; i++)
            floats.Add((material.GetFloatName(i), material.GetFloatValue(i)));
        return floats;
    }

    /// <summary>
    /// Clamped before the cast, so a colour brighter than 1 stays at full: 1.2 becomes 306, then
    /// 255.
    /// </summary>
    private static byte Byte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);

    /// <summary>
    /// Vertex i takes the three floats from i * 3 on, in the order X, Y, Z; an empty span gives an
    /// empty array.
    /// </summary>
    private static float[] Flatten(ReadOnlySpan<Vector3> values)
    {
        var flat = new float[values.Length * 3];
        for (var i = 0; i < values.Length; i++)
            (flat[i * 3], flat[i * 3 + 1], flat[i * 3 + 2]) = (values[i].X, values[i].Y, values[i].Z);
        return flat;
    }

    private static float[] Flatten(ReadOnlySpan<Vector2> values)
    {
        var flat = new float[values.Length * 2];
        for (var i = 0; i < values.Length; i++)
            (flat[i * 2], flat[i * 2 + 1]) = (values[i].X, values[i].Y);
        return flat;
    }
}
