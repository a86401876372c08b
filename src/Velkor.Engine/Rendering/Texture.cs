namespace Velkor.Engine.Rendering;

public enum TextureFilter
{
    Point,
    Bilinear,
}

/// <summary>An image for materials, 8-bit RGBA, top row first; uploaded by the drawing backend on first use.</summary>
public sealed class Texture
{
    private readonly byte[] _rgba;

    public Texture(int width, int height, byte[] rgba)
    {
        if (width < 1 || height < 1)
            throw new ArgumentException($"A texture is at least 1 × 1 pixels, not {width} × {height}.");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"{width} × {height} RGBA pixels need {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public TextureFilter Filter { get; init; } = TextureFilter.Bilinear;

    /// <summary>
    /// Whether the backend also keeps halved copies for the distance: a surface far off reads the copy that matches
    /// its size on screen, so its fine lines blend into their surroundings instead of flickering or standing out.
    /// </summary>
    public bool Mipmaps { get; init; }

    public ReadOnlySpan<byte> Rgba => _rgba;

    /// <summary>
    /// The pixels to write in place, for a picture drawn anew again and again (a still) without a new texture
    /// each time. A texture made from a <see cref="Picture"/> shares that picture's pixels: leave those alone.
    /// </summary>
    public Span<byte> WritablePixels => _rgba;

    /// <summary>Counts <see cref="MarkChanged"/>: the drawing backend uploads the pixels again when its copy is older.</summary>
    public int Revision { get; private set; }

    /// <summary>The pixels were written: the next draw uploads them into the same GPU texture.</summary>
    public void MarkChanged() => Revision++;

    /// <summary>The drawing backend's copy of this texture; only the backend sets it.</summary>
    public object? GpuCopy { get; set; }
}
