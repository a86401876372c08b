namespace Velkor.Engine.Rendering;

/// <summary>Draws single camera frames into render textures and reads them back; the drawing backend provides one.</summary>
public interface IRenderTextureRenderer
{
    /// <summary>Draws the camera's view into the texture now: what the screen would show before the full-screen passes and overlays.</summary>
    void Render(Camera camera, RenderTexture target);

    /// <summary>Copies the texture's pixels into <paramref name="rgba"/> (8-bit RGBA, top row first, of the texture's size).</summary>
    void ReadPixels(RenderTexture texture, Span<byte> rgba);
}
