using System.Numerics;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Raylib.Rendering;

/// <summary>A rectangle of whole pixels, measured from the lower-left corner as OpenGL stores targets.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public static PixelRect Whole(int width, int height) => new(0, 0, width, height);
}

/// <summary>Draws a part of one render target over a part of the current target through a full-screen shader.</summary>
internal sealed class PictureBlitter
{
    private readonly ShaderPrograms _programs;

    public PictureBlitter(ShaderPrograms programs) => _programs = programs;

    /// <param name="targetHeight">Height of the current target: Raylib places drawing from its top edge.</param>
    public void Draw(
        Raylib_cs.RenderTexture2D source, PixelRect from, PixelRect to, int targetHeight, Shader shader, Material? material, float time)
    {
        var program = _programs.Get(shader, instanced: false);
        var size = new Vector2(source.Texture.Width, source.Texture.Height);
        // Texel centres bound the samples, so a bilinear filter never reaches past the part drawn.
        var sourceRect = new Vector4(
            (from.X + 0.5f) / size.X, (from.Y + 0.5f) / size.Y, (from.X + from.Width - 0.5f) / size.X, (from.Y + from.Height - 0.5f) / size.Y);
        Raylib_cs.Raylib.BeginShaderMode(program.Native);
        program.UsePicture(time, new Vector2(to.Width, to.Height), size, sourceRect);
        if (material is not null)
            program.UseFloats(material);
        // Targets are stored bottom row first: a negative source height turns the part upright.
        Raylib_cs.Raylib.DrawTexturePro(
            source.Texture,
            new Raylib_cs.Rectangle(from.X, from.Y, from.Width, -from.Height),
            new Raylib_cs.Rectangle(to.X, targetHeight - to.Y - to.Height, to.Width, to.Height),
            Vector2.Zero,
            0f,
            Raylib_cs.Color.White);
        Raylib_cs.Raylib.EndShaderMode();
    }
}
