namespace Velkor.Engine.Rendering;

/// <summary>Draws single camera frames into render textures and reads them back; the drawing backend provides one.</summary>
public interface IRenderTextureRenderer
{
    /// <summary>Draws the camera's view into the texture now: what the screen would show before the full-screen passes and overlays.</summary>
    void Render(Camera camera, RenderTexture target);

    /// <summary>A readable copy of the texture, top row first.</summary>
    Picture ReadPixels(RenderTexture texture);
}
