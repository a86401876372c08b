using System.Numerics;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Raylib.Rendering;

/// <summary>A rectangle of whole pixels, measured from the lower-left corner as OpenGL stores targets.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public static PixelRect Whole(int width, int height) => new(0, 0, width, height);

    public bool Overlaps(PixelRect other) =>
        X < other.X + other.Width && other.X < X + Width && Y < other.Y + other.Height && other.Y < Y + Height;
}

/// <summary>
/// What the frame's pass reads: a texture, the part of it that holds the picture, the camera rectangle it grades
/// (if any), and whether the texture is stored top row first, as stills are, rather than bottom row first.
/// </summary>
internal readonly record struct FrameSource(Raylib_cs.Texture2D Texture, PixelRect Picture, PixelRect? Graded, bool TopRowFirst = false);

/// <summary>
/// Takes the scene picture to its target in one pass of the frame shader: graded, smoothed, upscaled and run through
/// the first active full-screen pass. A shown still takes the picture's place, ungraded and unsmoothed. Further active
/// passes follow one after the other, the last of them drawing to the target itself.
/// </summary>
internal sealed class PictureCompositor
{
    private readonly ShaderPrograms _programs;
    private readonly GpuResources _resources;

    public PictureCompositor(ShaderPrograms programs, GpuResources resources)
    {
        _programs = programs;
        _resources = resources;
    }

    /// <summary>Draws the picture to the screen, which is the current target and measures the targets' size.</summary>
    public void Compose(RenderPipeline pipeline, ViewTargets targets, in FrameSource scene, FrameSteps steps, float time)
    {
        var width = targets.Width;
        var height = targets.Height;
        var whole = PixelRect.Whole(width, height);
        var source = scene;
        if (pipeline.ShownStill is { } still)
        {
            var texture = _resources.GetTexture(still);
            source = new FrameSource(texture, PixelRect.Whole(texture.Width, texture.Height), null, TopRowFirst: true);
            steps = FrameSteps.None;
        }

        var passes = pipeline.Passes;
        var fused = NextActive(passes, 0);
        var next = NextActive(passes, fused + 1);
        if (next < 0)
        {
            DrawFrame(pipeline, source, steps, fused < 0 ? null : passes[fused], width, height, time);
            return;
        }

        Raylib_cs.Raylib.BeginTextureMode(targets.PassFront);
        DrawFrame(pipeline, source, steps, passes[fused], width, height, time);
        Raylib_cs.Raylib.EndTextureMode();
        while (next >= 0)
        {
            var pass = passes[next];
            next = NextActive(passes, next + 1);
            if (next < 0)
            {
                DrawPass(targets.PassFront, pass, width, height, time);
                return;
            }

            Raylib_cs.Raylib.BeginTextureMode(targets.PassBack);
            DrawPass(targets.PassFront, pass, width, height, time);
            Raylib_cs.Raylib.EndTextureMode();
            targets.SwapPassTargets();
        }
    }

    /// <summary>The frame shader over the whole current target, with the steps asked for and a full-screen pass fused in.</summary>
    public void DrawFrame(RenderPipeline pipeline, in FrameSource source, FrameSteps steps, FullScreenPass? pass, int width, int height, float time) =>
        DrawFrame(pipeline, source, steps, pass, PixelRect.Whole(width, height), new Vector2(width, height), height, time);

    /// <summary>Grades one camera's rectangle of the source into the same rectangle of the current target, a copy of the source's size.</summary>
    public void Grade(RenderPipeline pipeline, Raylib_cs.Texture2D source, PixelRect viewport, float time)
    {
        var whole = PixelRect.Whole(source.Width, source.Height);
        DrawFrame(pipeline, new FrameSource(source, whole, viewport), FrameSteps.Grade, null, viewport, new Vector2(source.Width, source.Height), source.Height, time);
    }

    /// <param name="resolution">The whole target's size: the picture is stretched over it, of which <paramref name="to"/> is drawn.</param>
    private void DrawFrame(
        RenderPipeline pipeline, in FrameSource source, FrameSteps steps, FullScreenPass? pass, PixelRect to, Vector2 resolution, int targetHeight, float time)
    {
        if (source.Graded is null)
            steps &= ~FrameSteps.Grade;
        var program = _programs.GetFrame(steps, pass?.Material.Shader);
        var texture = source.Texture;
        var size = new Vector2(texture.Width, texture.Height);
        var picture = source.Picture;
        Raylib_cs.Raylib.BeginShaderMode(program.Native);
        program.UseTarget(time, resolution);
        var pictureRect = new Vector4(picture.X / size.X, picture.Y / size.Y, picture.Width / size.X, picture.Height / size.Y);
        if (source.TopRowFirst)
            pictureRect = new Vector4(pictureRect.X, pictureRect.Y + pictureRect.W, pictureRect.Z, -pictureRect.W);
        program.UseSource(size, TexelCentres(picture, size), pictureRect);
        if (source.Graded is { } graded && steps.HasFlag(FrameSteps.Grade))
        {
            var edges = new Vector4(graded.X / size.X, graded.Y / size.Y, (graded.X + graded.Width) / size.X, (graded.Y + graded.Height) / size.Y);
            program.UseGrade(edges, TexelCentres(graded, size));
            program.UseFloats(pipeline.CameraPostProcessing);
        }

        if (pass is not null)
            program.UseFloats(pass.Material);
        DrawOver(texture, to, targetHeight);
        Raylib_cs.Raylib.EndShaderMode();
    }

    private void DrawPass(Raylib_cs.RenderTexture2D source, FullScreenPass pass, int width, int height, float time)
    {
        var program = _programs.Get(pass.Material.Shader, instanced: false);
        Raylib_cs.Raylib.BeginShaderMode(program.Native);
        program.UseTarget(time, new Vector2(width, height));
        program.UseFloats(pass.Material);
        DrawOver(source.Texture, PixelRect.Whole(width, height), height);
        Raylib_cs.Raylib.EndShaderMode();
    }

    // The shaders place their samples by the pixel drawn, so only the rectangle covered matters; Raylib places it from the top edge.
    private static void DrawOver(Raylib_cs.Texture2D texture, PixelRect to, int targetHeight) =>
        Raylib_cs.Raylib.DrawTexturePro(
            texture,
            new Raylib_cs.Rectangle(0f, 0f, texture.Width, texture.Height),
            new Raylib_cs.Rectangle(to.X, targetHeight - to.Y - to.Height, to.Width, to.Height),
            Vector2.Zero,
            0f,
            Raylib_cs.Color.White);

    // Texel centres bound the samples, so a bilinear filter never reaches past the part drawn.
    private static Vector4 TexelCentres(PixelRect rect, Vector2 size) => new(
        (rect.X + 0.5f) / size.X, (rect.Y + 0.5f) / size.Y, (rect.X + rect.Width - 0.5f) / size.X, (rect.Y + rect.Height - 0.5f) / size.Y);

    private static int NextActive(List<FullScreenPass> passes, int from)
    {
        for (var i = Math.Max(from, 0); i < passes.Count; i++)
        {
            if (passes[i].IsActive)
                return i;
        }

        return -1;
    }
}
