/*
 * Reads the scene, opens the window and only then builds NaiveDrawing, whose constructor uploads
 * meshes, textures and shaders and so needs the window's graphics context. FrameMeter then calls
 * Frame repeatedly, once for each of the two ways of drawing. The scene's z axis points the
 * opposite way to Raylib's view, so vertices, world matrices and camera are all mirrored in z, and
 * the three have to stay in step. With passes on, two render targets take turns as source and
 * target until the last pass draws to the window.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using EngineShader = Velkor.Engine.Rendering.Shader;

// A naive Raylib program drawing what the game's camera drew (a scene file the render bench writes): the same
// meshes, one DrawMesh per object with Raylib's default shader, in a 1280 × 720 window with 4× multisampling, first
// straight to the window, then into a render target followed by four full-screen passes as the game's frame had them
// (grade, edge smoothing, upscale, video noise). Prints the median frame of each after it settles.
//   Velkor.Bench.Naive <scene file>
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Velkor.Bench.Naive <scene file>");
    return 2;
}

var scene = NaiveScene.Read(args[0]);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// Must come before InitWindow, because the sample count is settled when the window is created.
Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
Raylib.InitWindow(1280, 720, "naive");
// InitWindow does not throw when it fails, so the result is asked for here; exit code 1 tells this
// from a usage error, which gives 2.
if (!Raylib.IsWindowReady())
    return 1;
using var naive = new NaiveDrawing(scene);
Console.WriteLine($"naive: {scene.Draws.Count} draws, {scene.VertexCount} vertices, {Raylib.GetScreenWidth()} × {Raylib.GetScreenHeight()}, 4× MSAA");
Console.WriteLine($"naive: straight to the window: {FrameMeter.Measure(() => naive.Frame(passes: false))}");
Console.WriteLine($"naive: with four passes: {FrameMeter.Measure(() => naive.Frame(passes: true))}");
Raylib.CloseWindow();
return 0;

/// <summary>The scene's meshes uploaded as Raylib meshes in Raylib's frame, and the frame drawn with or without the passes.</summary>
internal sealed unsafe class NaiveDrawing : IDisposable
{
    private readonly NaiveScene _scene;
    /// <summary>
    /// In the order of the scene's lists, as the textures are, so a draw's indices work on these
    /// arrays directly.
    /// </summary>
    private readonly Mesh[] _meshes;
    private readonly Texture2D[] _textures;
    private readonly Material _material;
    private readonly RenderTexture2D _front;
    private readonly RenderTexture2D _back;
    /// <summary>
    /// The locations are looked up once, in Compile; the values come from the scene and stay the
    /// same for every frame.
    /// </summary>
    private readonly (Shader Shader, List<(int Location, float Value)> Floats)[] _passes;
    private readonly Camera3D _camera;
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    public NaiveDrawing(NaiveScene scene)
    {
        _scene = scene;
        _meshes = scene.Meshes.Select(Upload).ToArray();
        _textures = scene.Textures.Select(Upload).ToArray();
        _material = Raylib.LoadMaterialDefault();
        _front = Target();
        _back = Target();
        _passes = scene.Passes.Select(Compile).ToArray();
        // The directions are turned in the scene's own frame and mirrored afterwards: an unrotated
        // camera looks along (0, 0, 1), which becomes (0, 0, −1) for Raylib.
        var forward = Vector3.Transform(Vector3.UnitZ, scene.CameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, scene.CameraRotation);
        var position = Flip(scene.CameraPosition);
        _camera = new Camera3D(position, position + Flip(forward), Flip(up), scene.FieldOfView, CameraProjection.Perspective);
    }

    public void Frame(bool passes)
    {
        // As the game's renderer does under a software rasterizer: the last frame is done before the next is drawn.
        GlFinish();
        Raylib.BeginDrawing();
        if (passes)
            Raylib.BeginTextureMode(_front);
        DrawScene();
        if (passes)
        {
            Raylib.EndTextureMode();
            // With four passes the scene is in front, then the passes go front to back, back to
            // front, front to back, and back to the window. A pass never reads the target it is
            // writing, which is what the swap ensures.
            var source = _front;
            var target = _back;
            for (var i = 0; i < _passes.Length; i++)
            {
                var last = i == _passes.Length - 1;
                if (!last)
                    Raylib.BeginTextureMode(target);
                DrawPass(_passes[i], source);
                if (!last)
                {
                    Raylib.EndTextureMode();
                    (source, target) = (target, source);
                }
            }
        }

        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes)
            Raylib.UnloadMesh(mesh);
        foreach (var texture in _textures)
            Raylib.UnloadTexture(texture);
        foreach (var (shader, _) in _passes)
            Raylib.UnloadShader(shader);
        Raylib.UnloadRenderTexture(_front);
        Raylib.UnloadRenderTexture(_back);
    }

    private void DrawScene()
    {
        var sky = _scene.Sky;
        // The casts cut off the fraction, so 0.5 gives 127; components are expected between 0 and
        // 1.
        Raylib.ClearBackground(new Color((byte)(sky.X * 255), (byte)(sky.Y * 255), (byte)(sky.Z * 255), (byte)255));
        // Has to precede BeginMode3D, which builds the projection from these planes.
        Rlgl.SetClipPlanes(_scene.Near, _scene.Far);
        Raylib.BeginMode3D(_camera);
        // Copies the struct but not its maps, which are behind a pointer: the writes below change
        // _material's own map. Each draw therefore sets both texture and colour, or it would
        // inherit those of the draw before.
        var material = _material;
        foreach (var draw in _scene.Draws)
        {
            // An untextured draw gets Raylib's default white texture, so its colour comes through
            // unchanged.
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = draw.Texture < 0 ? new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 } : _textures[draw.Texture];
            var color = draw.Color;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color((byte)(color.X * 255), (byte)(color.Y * 255), (byte)(color.Z * 255), (byte)(color.W * 255));
            // The vertices are already mirrored, so the first Mirror undoes that, World applies as
            // in the game, and the second mirrors the result; a shift of (1, 2, 3) becomes (1, 2,
            // −3). The transpose turns the row-vector matrix of System.Numerics into the layout
            // Raylib reads.
            Raylib.DrawMesh(_meshes[draw.Mesh], material, Matrix4x4.Transpose(Mirror * draw.World * Mirror));
        }

        Raylib.EndMode3D();
    }

    private void DrawPass((Shader Shader, List<(int Location, float Value)> Floats) pass, RenderTexture2D source)
    {
        Raylib.BeginShaderMode(pass.Shader);
        Raylib.SetShaderValue(pass.Shader, Raylib.GetShaderLocation(pass.Shader, "time"), (float)_clock.Elapsed.TotalSeconds, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(pass.Shader, Raylib.GetShaderLocation(pass.Shader, "resolution"), new Vector2(source.Texture.Width, source.Texture.Height), ShaderUniformDataType.Vec2);
        foreach (var (location, value) in pass.Floats)
            Raylib.SetShaderValue(pass.Shader, location, value, ShaderUniformDataType.Float);
        // The negative source height flips the picture, since render targets are stored bottom row
        // first.
        Raylib.DrawTexturePro(source.Texture, new Rectangle(0, 0, source.Texture.Width, -source.Texture.Height), new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
    }

    // Raylib looks down −z: z is mirrored, so the triangles turn the other way round.
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    private static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// The buffers come from Raylib's allocator because UnloadMesh frees them with the same one.
    /// Sizes are in bytes: 4 for a float, 2 for an index.
    /// </summary>
    private static Mesh Upload(NaiveMesh source)
    {
        var vertexCount = source.Positions.Length / 3;
        var mesh = new Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = source.Indices.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(source.Positions.Length * 4)),
            Normals = (float*)Raylib.MemAlloc((uint)(source.Normals.Length * 4)),
            TexCoords = (float*)Raylib.MemAlloc((uint)(source.Uvs.Length * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(source.Indices.Length * 2)),
        };
        for (var i = 0; i < source.Positions.Length; i++)
        {
            // Every third float is a z and changes sign. One loop fills both buffers, so Normals
            // must be as long as Positions.
            mesh.Vertices[i] = i % 3 == 2 ? -source.Positions[i] : source.Positions[i];
            mesh.Normals[i] = i % 3 == 2 ? -source.Normals[i] : source.Normals[i];
        }

        for (var i = 0; i < source.Uvs.Length; i++)
            mesh.TexCoords[i] = source.Uvs[i];
        for (var i = 0; i < source.Indices.Length; i += 3)
        {
            // Mirroring reverses the winding, and swapping the last two corners restores it: (0,
            // 1, 2) becomes (0, 2, 1). Otherwise back-face culling would drop the sides that
            // should be seen.
            mesh.Indices[i] = source.Indices[i];
            mesh.Indices[i + 1] = source.Indices[i + 2];
            mesh.Indices[i + 2] = source.Indices[i + 1];
        }

        if (source.Colors.Length > 0)
        {
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)source.Colors.Length);
            for (var i = 0; i < source.Colors.Length; i++)
                mesh.Colors[i] = source.Colors[i];
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static Texture2D Upload(NaiveTexture source)
    {
        // The image only borrows the managed array, pinned while its pixels are uploaded, so it
        // must not be unloaded through Raylib.
        fixed (byte* pixels = source.Rgba)
        {
            var image = new Image { Data = pixels, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            // Comes before the filter is set, because Raylib chooses a mipmapped filter only for a
            // texture that already has mipmaps.
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    /// <summary>
    /// As large as the window, so no pass changes the size. Clamping stops samples beyond an edge
    /// from wrapping round to the opposite side.
    /// </summary>
    private static RenderTexture2D Target()
    {
        var target = Raylib.LoadRenderTexture(1280, 720);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    private static (Shader, List<(int, float)>) Compile((string Name, List<(string Name, float Value)> Floats) pass)
    {
        // The pass named "linear" has its source here; any other name must match an embedded
        // resource, or Resource throws while the drawing is being built.
        var source = pass.Name == "linear" ? "vec3 passColor(vec2 uv) { return picture(uv); }" : Resource(pass.Name);
        var program = EngineShader.FullScreen(pass.Name, source);
        var shader = Raylib.LoadShaderFromMemory("#version 330\n" + program.VertexSource, "#version 330\n" + program.FragmentSource);
        // A float the compiled shader does not use gets location −1, and setting it then has no
        // effect.
        return (shader, pass.Floats.ConvertAll(f => (Raylib.GetShaderLocation(shader, f.Name), f.Value)));
    }

    private static string Resource(string name)
    {
        using var stream = typeof(NaiveDrawing).Assembly.GetManifestResourceStream($"Passes.{name}.glsl")
            ?? throw new InvalidOperationException($"No pass {name}.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Blocks until the graphics commands issued so far are complete. The library name is the Linux
    /// one.
    /// </summary>
    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();
}
