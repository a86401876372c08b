using Velkor.Engine.Mathematics;

namespace Velkor.Engine.Rendering;

/// <summary>A readable copy of a drawn frame: 8-bit RGBA, top row first.</summary>
public sealed class Picture
{
    private readonly byte[] _rgba;

    public Picture(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"{width} × {height} RGBA pixels need {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public ReadOnlySpan<byte> Rgba => _rgba;

    /// <summary>A texture of the same pixels; both share them, and neither changes them.</summary>
    public Texture ToTexture() => new(Width, Height, _rgba);

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Color(_rgba[i] / 255f, _rgba[i + 1] / 255f, _rgba[i + 2] / 255f, _rgba[i + 3] / 255f);
    }

    /// <summary>Whether every pixel has the same colour (a blank frame).</summary>
    public bool IsSingleColor()
    {
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(_rgba.AsSpan());
        for (var i = 1; i < pixels.Length; i++)
        {
            if (pixels[i] != pixels[0])
                return false;
        }

        return true;
    }
}
