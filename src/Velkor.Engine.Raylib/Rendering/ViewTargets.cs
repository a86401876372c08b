using RlRenderTexture = Raylib_cs.RenderTexture2D;

namespace Velkor.Engine.Raylib.Rendering;

/// <summary>
/// The render targets of one output size: the scene (the cameras draw into its lower-left share for the render
/// scale), a scratch target for a camera graded apart from the frame's pass, and two targets that full-screen passes
/// after the first take turns on. Each is made on first use and all are remade when the size changes.
/// </summary>
internal sealed class ViewTargets : IDisposable
{
    private RlRenderTexture? _scene;
    private RlRenderTexture? _cameraScratch;
    private RlRenderTexture? _passFront;
    private RlRenderTexture? _passBack;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public RlRenderTexture Scene => Get(ref _scene);

    public RlRenderTexture CameraScratch => Get(ref _cameraScratch);

    public RlRenderTexture PassFront => Get(ref _passFront);

    public RlRenderTexture PassBack => Get(ref _passBack);

    public void MatchSize(int width, int height)
    {
        if (width == Width && height == Height)
            return;
        Dispose();
        Width = width;
        Height = height;
    }

    /// <summary>The front and back pass targets trade places.</summary>
    public void SwapPassTargets() => (_passFront, _passBack) = (PassBack, PassFront);

    public void Dispose()
    {
        Release(ref _scene);
        Release(ref _cameraScratch);
        Release(ref _passFront);
        Release(ref _passBack);
        Width = 0;
        Height = 0;
    }

    private RlRenderTexture Get(ref RlRenderTexture? target)
    {
        if (target is { } made)
            return made;
        var texture = Raylib_cs.Raylib.LoadRenderTexture(Width, Height);
        Raylib_cs.Raylib.SetTextureFilter(texture.Texture, Raylib_cs.TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(texture.Texture, Raylib_cs.TextureWrap.Clamp);
        target = texture;
        return texture;
    }

    private static void Release(ref RlRenderTexture? target)
    {
        if (target is { } made)
            Raylib_cs.Raylib.UnloadRenderTexture(made);
        target = null;
    }
}
