namespace Velkor.Engine.Rendering;

/// <summary>
/// A picture on the GPU that a camera can draw into, with a 24-bit depth buffer; made once and drawn into again
/// and again. The drawing backend makes its GPU copy on first use and frees it after the game lets go of it.
/// </summary>
public sealed class RenderTexture
{
    /// <summary>A size below one pixel counts as one (a screen that is not open yet measures 0).</summary>
    public RenderTexture(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The drawing backend's copy of this render texture; only the backend sets it.</summary>
    public object? GpuCopy { get; set; }
}
