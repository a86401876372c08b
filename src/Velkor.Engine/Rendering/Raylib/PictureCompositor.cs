using System.Numerics;
using RlRenderTexture = Raylib_cs.RenderTexture2D;

namespace Velkor.Engine.Rendering.Raylib;

/// <summary>
/// Owns the scene target (screen-sized; the cameras use its lower-left share for the render scale) and
/// takes its picture to the screen: upscaled, then through the active full-screen passes.
/// </summary>
internal sealed class PictureCompositor : IDisposable
{
    private readonly ShaderPrograms _programs;
    private readonly Shader _linear = Shader.FullScreen("Linear upscale", Shader.ReadSource("linear.frag.glsl"));
    private readonly Shader _fsr = Shader.FullScreen("FSR upscale", Shader.ReadSource("fsr.frag.glsl"));
    private RlRenderTexture _scene;
    private RlRenderTexture _passFront;
    private RlRenderTexture _passBack;
    private int _width;
    private int _height;

    public PictureCompositor(ShaderPrograms programs) => _programs = programs;

    public RlRenderTexture Scene => _scene;

    /// <summary>Makes the targets match the screen; they are remade only when its size changes.</summary>
    public void MatchScreen(int width, int height)
    {
        if (width == _width && height == _height)
            return;
        ReleaseTargets();
        _width = width;
        _height = height;
        _scene = CreateTarget(width, height);
        _passFront = CreateTarget(width, height);
        _passBack = CreateTarget(width, height);
    }

    /// <summary>Takes the scene picture of the given size to the screen.</summary>
    public void Compose(RenderPipeline pipeline, int sceneWidth, int sceneHeight, float time)
    {
        var passes = pipeline.Passes;
        var remaining = CountActive(passes);
        var upscaler = pipeline.UpscalingFilter == UpscalingFilter.Fsr ? _fsr : _linear;
        if (remaining == 0)
        {
            Draw(_scene, sceneWidth, sceneHeight, upscaler, null, time);
            return;
        }

        Raylib_cs.Raylib.BeginTextureMode(_passFront);
        Draw(_scene, sceneWidth, sceneHeight, upscaler, null, time);
        Raylib_cs.Raylib.EndTextureMode();

        for (var i = 0; i < passes.Count; i++)
        {
            var pass = passes[i];
            if (!pass.IsActive)
                continue;
            remaining--;
            if (remaining == 0)
            {
                Draw(_passFront, _width, _height, pass.Material.Shader, pass.Material, time);
                return;
            }

            Raylib_cs.Raylib.BeginTextureMode(_passBack);
            Draw(_passFront, _width, _height, pass.Material.Shader, pass.Material, time);
            Raylib_cs.Raylib.EndTextureMode();
            (_passFront, _passBack) = (_passBack, _passFront);
        }
    }

    public void Dispose() => ReleaseTargets();

    private static int CountActive(List<FullScreenPass> passes)
    {
        var count = 0;
        for (var i = 0; i < passes.Count; i++)
        {
            if (passes[i].IsActive)
                count++;
        }

        return count;
    }

    private static RlRenderTexture CreateTarget(int width, int height)
    {
        var target = Raylib_cs.Raylib.LoadRenderTexture(width, height);
        Raylib_cs.Raylib.SetTextureFilter(target.Texture, Raylib_cs.TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(target.Texture, Raylib_cs.TextureWrap.Clamp);
        return target;
    }

    /// <summary>Draws the lower-left <paramref name="width"/> × <paramref name="height"/> of a target over the whole current target.</summary>
    private void Draw(RlRenderTexture source, int width, int height, Shader shader, Material? material, float time)
    {
        var program = _programs.Get(shader, instanced: false);
        var size = new Vector2(source.Texture.Width, source.Texture.Height);
        // Texel centres bound the samples, so the bilinear filter never reaches past the picture.
        var sourceRect = new Vector4(0.5f / size.X, 0.5f / size.Y, (width - 0.5f) / size.X, (height - 0.5f) / size.Y);
        Raylib_cs.Raylib.BeginShaderMode(program.Native);
        program.UsePicture(time, new Vector2(_width, _height), size, sourceRect);
        if (material is not null)
            program.UseFloats(material);
        // Render textures are stored bottom row first: a negative source height turns them upright.
        Raylib_cs.Raylib.DrawTexturePro(
            source.Texture,
            new Raylib_cs.Rectangle(0f, 0f, width, -height),
            new Raylib_cs.Rectangle(0f, 0f, _width, _height),
            Vector2.Zero,
            0f,
            Raylib_cs.Color.White);
        Raylib_cs.Raylib.EndShaderMode();
    }

    private void ReleaseTargets()
    {
        if (_width == 0)
            return;
        Raylib_cs.Raylib.UnloadRenderTexture(_scene);
        Raylib_cs.Raylib.UnloadRenderTexture(_passFront);
        Raylib_cs.Raylib.UnloadRenderTexture(_passBack);
        _width = 0;
        _height = 0;
    }
}
