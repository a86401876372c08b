/*
 * Draws overlay text at positions and sizes cut to whole pixels, passing it to Raylib through one
 * reused UTF-8 buffer.
 */
using System.Numerics;
using System.Text;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Raylib.Rendering;

/// <summary>The screen for overlays, drawn with Raylib's built-in font.</summary>
internal sealed unsafe class RaylibOverlayCanvas : IOverlayCanvas
{
    private byte[] _utf8 = new byte[256];

    public int Width { get; set; }

    public int Height { get; set; }

    public void DrawText(string text, Vector2 position, float fontSize, Color color)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed)
            _utf8 = new byte[needed];
        var length = Encoding.UTF8.GetBytes(text, _utf8);
        // Raylib reads up to the zero byte, so leftovers of a longer earlier text do no harm; the
        // extra byte in needed leaves room for it.
        _utf8[length] = 0;
        fixed (byte* utf8 = _utf8)
            Raylib_cs.Raylib.DrawText((sbyte*)utf8, (int)position.X, (int)position.Y, (int)fontSize, RaylibColors.From(color));
    }
}
