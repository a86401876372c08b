using System.Numerics;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Raylib.Rendering;

/// <summary>
/// Takes the scene picture to the screen: upscaled by the pipeline's filter, covered by the shown still, then
/// through the active full-screen passes, the last of which draws to the screen itself.
/// </summary>
internal sealed class PictureCompositor
{
    private readonly PictureBlitter _blitter;
    private readonly GpuResources _resources;

    public PictureCompositor(PictureBlitter blitter, GpuResources resources)
    {
        _blitter = blitter;
        _resources = resources;
    }

    /// <summary>The upscale alone: the lower-left part of the source stretched over the current target.</summary>
    public void Upscale(RenderPipeline pipeline, Raylib_cs.RenderTexture2D source, PixelRect picture, int width, int height, float time)
    {
        var upscaler = pipeline.UpscalingFilter == UpscalingFilter.Fsr ? Shader.FsrUpscale : Shader.LinearUpscale;
        _blitter.Draw(source, picture, PixelRect.Whole(width, height), height, upscaler, null, time);
    }

    /// <summary>Draws the picture to the screen, which is the current target and measures the targets' size.</summary>
    public void Compose(RenderPipeline pipeline, ViewTargets targets, Raylib_cs.RenderTexture2D source, PixelRect picture, float time)
    {
        var width = targets.Width;
        var height = targets.Height;
        var passes = pipeline.Passes;
        var remaining = CountActive(passes);
        if (remaining == 0)
        {
            DrawPicture(pipeline, source, picture, width, height, time);
            return;
        }

        Raylib_cs.Raylib.BeginTextureMode(targets.PassFront);
        DrawPicture(pipeline, source, picture, width, height, time);
        Raylib_cs.Raylib.EndTextureMode();

        var whole = PixelRect.Whole(width, height);
        for (var i = 0; i < passes.Count; i++)
        {
            var pass = passes[i];
            if (!pass.IsActive)
                continue;
            remaining--;
            if (remaining == 0)
            {
                _blitter.Draw(targets.PassFront, whole, whole, height, pass.Material.Shader, pass.Material, time);
                return;
            }

            Raylib_cs.Raylib.BeginTextureMode(targets.PassBack);
            _blitter.Draw(targets.PassFront, whole, whole, height, pass.Material.Shader, pass.Material, time);
            Raylib_cs.Raylib.EndTextureMode();
            targets.SwapPassTargets();
        }
    }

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

    private void DrawPicture(RenderPipeline pipeline, Raylib_cs.RenderTexture2D source, PixelRect picture, int width, int height, float time)
    {
        var still = pipeline.ShownStill;
        if (still is null)
        {
            Upscale(pipeline, source, picture, width, height, time);
            return;
        }

        // Stills are stored top row first, so they draw upright as they are.
        var texture = _resources.GetTexture(still);
        Raylib_cs.Raylib.DrawTexturePro(
            texture,
            new Raylib_cs.Rectangle(0f, 0f, texture.Width, texture.Height),
            new Raylib_cs.Rectangle(0f, 0f, width, height),
            Vector2.Zero,
            0f,
            Raylib_cs.Color.White);
    }
}
