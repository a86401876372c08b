/*
 * Draws the UI at once into the current frame, while textures and fonts are kept in dictionaries
 * until Dispose. Sprites are found by handle id, fonts by handle id and pixel size, and a failed
 * load is stored like a good one, so it is neither retried nor reported on every frame. Clips
 * nest: PushClip narrows the current rectangle and PopClip brings the outer one back, so the calls
 * must pair up. All text passes through one shared byte buffer.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Velkor.Engine.Core;
using Velkor.Engine.UI;
using EngineColor = Velkor.Engine.Mathematics.Color;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;
using RlTextureFilter = Raylib_cs.TextureFilter;
using UiRect = Velkor.Engine.UI.Rect;

namespace Velkor.Engine.Raylib.Rendering;

/// <summary>
/// Paints the UI with Raylib into the current frame: rectangles, sprites (radial fills as triangle fans) and
/// text. Pictures and fonts are loaded from the files behind their handles the first time they are drawn; a
/// font is rasterised once per pixel size it is drawn at, so text stays sharp at every size. Needs an open window.
/// </summary>
public sealed class RaylibUiPainter : IUiPainter, IDisposable
{
    private const int SmallestFontPixels = 6;
    /// <summary>
    /// Text above this size is enlarged from the 160-pixel glyphs, which bounds the size of a
    /// font's atlas.
    /// </summary>
    private const int LargestFontPixels = 160;
    private const int CyrillicFirst = 0x0400;
    private const int CyrillicLast = 0x045F;
    private const int CyrillicGheWithUpturn = 0x0490;
    private const int CyrillicSmallGheWithUpturn = 0x0491;

    // Latin, the Cyrillic letters of the game's languages (the basic block and Ґ ґ: some of the historic and
    // extended letters beyond it, which no text uses, outgrow a glyph cell of the font's size) and the punctuation
    // the game's texts use: — « » ° … №.
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly UiResources _resources;
    /// <summary>
    /// A null value means the load was tried and failed; a missing key means it was not tried yet.
    /// </summary>
    private readonly Dictionary<int, Texture2D?> _textures = new();
    /// <summary>
    /// Several keys may hold the built-in font, which Raylib owns.
    /// </summary>
    private readonly Dictionary<(int Font, int Pixels), RlFont> _fonts = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    /// <summary>
    /// Each entry is already cut to the one below it, so the top alone is the clip in force.
    /// </summary>
    private readonly Stack<UiRect> _clips = new();
    private byte[] _utf8 = new byte[256];

    public RaylibUiPainter(UiResources resources) => _resources = resources;

    public void DrawRect(UiRect rect, EngineColor color) => Rl.DrawRectangleRec(ToRectangle(rect), ToRaylib(color));

    public void DrawSprite(in SpriteDrawing drawing)
    {
        var texture = TextureOf(drawing.Sprite);
        if (drawing.IsRadial)
        {
            DrawRadial(drawing, texture);
            return;
        }

        var color = ToRaylib(drawing.Color);
        // Raylib puts the origin point of the quad at the destination's position and turns the
        // quad about it, so the position is the pivot and the origin is the pivot's offset inside
        // the rectangle. With a corner at (100, 50) and the pivot at (120, 60), the origin is (20,
        // 10) and the unturned quad starts at (100, 50) again.
        var destination = new Rectangle(drawing.Pivot.X, drawing.Pivot.Y, drawing.Rect.Width, drawing.Rect.Height);
        var origin = drawing.Pivot - drawing.Rect.Min;
        if (texture is not { } picture)
        {
            Rl.DrawRectanglePro(destination, origin, drawing.RotationDegrees, color);
            return;
        }

        var source = drawing.Source;
        // The source is in fractions of the picture: 0.5 on a picture 256 wide is pixel 128.
        var sourceRect = new Rectangle(source.X * picture.Width, source.Y * picture.Height, source.Width * picture.Width, source.Height * picture.Height);
        Rl.DrawTexturePro(picture, sourceRect, destination, origin, drawing.RotationDegrees, color);
    }

    public void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float fontSize, EngineColor color)
    {
        // Leaves before FontAt, so empty text does not load a font.
        if (text.Length == 0)
            return;
        var raylibFont = FontAt(font, fontSize);
        unsafe
        {
            fixed (byte* utf8 = Utf8(text))
                Rl.DrawTextEx(raylibFont, (sbyte*)utf8, position, fontSize, 0f, ToRaylib(color));
        }
    }

    /// <summary>
    /// Uses the same font, size and zero spacing as DrawText, so the measure matches what is drawn;
    /// change them together. Empty text is no pixels wide but keeps the height of a line.
    /// </summary>
    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float fontSize)
    {
        if (text.Length == 0)
            return new Vector2(0f, fontSize);
        var raylibFont = FontAt(font, fontSize);
        unsafe
        {
            fixed (byte* utf8 = Utf8(text))
                return Rl.MeasureTextEx(raylibFont, (sbyte*)utf8, fontSize, 0f);
        }
    }

    public void PushClip(UiRect rect)
    {
        if (_clips.TryPeek(out var outer))
            rect = Intersect(outer, rect);
        _clips.Push(rect);
        BeginScissor(rect);
    }

    public void PopClip()
    {
        // A pop without a matching push does nothing.
        if (!_clips.TryPop(out _))
            return;
        // Raylib holds a single scissor rectangle, not a stack, so the outer one has to be set
        // again.
        if (_clips.TryPeek(out var outer))
            BeginScissor(outer);
        else
            Rl.EndScissorMode();
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            if (texture is { } loaded)
                Rl.UnloadTexture(loaded);
        }

        foreach (var font in _fonts.Values)
        {
            // The built-in font is told by its atlas texture and left for Raylib to free with the
            // window.
            if (font.Texture.Id != Rl.GetFontDefault().Texture.Id)
                Rl.UnloadFont(font);
        }

        _textures.Clear();
        _fonts.Clear();
    }

    private void DrawRadial(in SpriteDrawing drawing, Texture2D? texture)
    {
        Span<Vector2> outline = stackalloc Vector2[RadialFillShape.MaxPoints];
        var count = RadialFillShape.Build(drawing.Rect, drawing.RadialStartDegrees, drawing.RadialSweepDegrees, outline);
        // Fewer than two outline points make no triangle; n points make n − 1, all sharing the
        // centre.
        if (count < 2)
            return;

        var rect = drawing.Rect;
        var centre = rect.Center;
        var turn = drawing.RotationDegrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(turn);
        var color = ToRaylib(drawing.Color);
        // Each fan triangle goes as a quad with its last corner doubled, as Raylib draws its own textured fans:
        // starting a triangle batch would drop the texture.
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i + 1 < count; i++)
        {
            var a = outline[i];
            var b = outline[i + 1];
            // Raylib culls faces that wind clockwise on screen.
            if (Cross(a - centre, b - centre) > 0f)
                (a, b) = (b, a);
            Vertex(centre, drawing, sin, cos);
            Vertex(a, drawing, sin, cos);
            Vertex(b, drawing, sin, cos);
            Vertex(b, drawing, sin, cos);
        }

        Rlgl.End();
        // Lets go of the sprite's texture, so shapes drawn afterwards do not pick it up.
        Rlgl.SetTexture(0);
    }

    /// <summary>One corner of a fan triangle: its place in the picture, then its place on screen turned about the pivot.</summary>
    private static void Vertex(Vector2 point, in SpriteDrawing drawing, float sin, float cos)
    {
        var rect = drawing.Rect;
        var source = drawing.Source;
        // Taken from the point before turning, so the picture turns together with the shape.
        var fraction = (point - rect.Min) / rect.Size;
        Rlgl.TexCoord2f(source.X + fraction.X * source.Width, source.Y + fraction.Y * source.Height);
        var offset = point - drawing.Pivot;
        // With y pointing down, a positive angle turns clockwise: at 90° the offset (10, 0)
        // becomes (0, 10), below the pivot.
        Rlgl.Vertex2f(drawing.Pivot.X + offset.X * cos - offset.Y * sin, drawing.Pivot.Y + offset.X * sin + offset.Y * cos);
    }

    /// <summary>
    /// Positive when b lies clockwise from a on screen, as y points down: (1, 0) and (0, 1) give 1.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private Texture2D? TextureOf(SpriteHandle sprite)
    {
        if (sprite.IsNone)
            return null;
        if (_textures.TryGetValue(sprite.Id, out var known))
            return known;

        Texture2D? loaded = null;
        var file = _resources.FileOf(sprite);
        var picture = _resources.PictureOf(sprite);
        // A picture in memory wins over a file. With neither, the default texture fails the
        // validity check and the sprite is reported.
        var texture = picture is not null ? Upload(picture) : file is not null && File.Exists(file) ? Rl.LoadTexture(file) : default;
        if (Rl.IsTextureValid(texture))
        {
            // Sprites are mostly drawn smaller than their pictures: mipmaps keep their edges smooth.
            Rl.GenTextureMipmaps(ref texture);
            Rl.SetTextureFilter(texture, RlTextureFilter.Trilinear);
            loaded = texture;
        }

        if (loaded is null)
            ReportOnce($"UI painter: sprite {sprite.Id} ({file ?? (picture is null ? "no file" : "a picture")}) cannot be loaded; it draws as a plain quad.");
        // Stored even when null, so a missing file is not looked for again at each draw.
        _textures[sprite.Id] = loaded;
        return loaded;
    }

    private static unsafe Texture2D Upload(Velkor.Engine.Rendering.Texture picture)
    {
        // The pixels stay in the managed array, pinned while Raylib copies them to the GPU. The
        // image only borrows them and must not be unloaded. The array has to hold width × height ×
        // 4 bytes.
        fixed (byte* pixels = picture.Rgba)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Rl.LoadTextureFromImage(image);
        }
    }

    private RlFont FontAt(FontHandle font, float fontSize)
    {
        // Sizes 13.6 and 14.2 share the 14-pixel font, 3 uses 6 and 400 uses 160. Drawing still
        // gets the exact size and scales the glyphs to it.
        var pixels = Math.Clamp((int)MathF.Round(fontSize), SmallestFontPixels, LargestFontPixels);
        if (_fonts.TryGetValue((font.Id, pixels), out var known))
            return known;

        // The built-in font stands unless a valid one is loaded from the file.
        var loaded = Rl.GetFontDefault();
        var file = _resources.FileOf(font);
        if (file is not null && File.Exists(file))
        {
            var fromFile = Rl.LoadFontEx(file, pixels, Codepoints, Codepoints.Length);
            if (Rl.IsFontValid(fromFile))
            {
                Rl.SetTextureFilter(fromFile.Texture, RlTextureFilter.Bilinear);
                loaded = fromFile;
            }
        }

        // Equal atlas ids mean the text will use the built-in font. A handle without a file gets
        // it with no warning.
        if (loaded.Texture.Id == Rl.GetFontDefault().Texture.Id && file is not null)
            ReportOnce($"UI painter: font {file} cannot be loaded; text falls back to the built-in font (Latin letters only).");
        _fonts[(font.Id, pixels)] = loaded;
        return loaded;
    }

    /// <summary>The text as a zero-terminated UTF-8 string in a buffer kept between calls.</summary>
    private byte[] Utf8(ReadOnlySpan<char> text)
    {
        // Allows for the longest possible encoding, which saves counting first: 84 characters need
        // 256 bytes and just fit the first buffer, while 85 need 259 and grow it to 512. The
        // result holds only until the next call.
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed)
            _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        var length = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[length] = 0;
        return _utf8;
    }

    /// <summary>
    /// The message itself is the key. The font message leaves out the size, so a broken font is
    /// reported once for all its sizes.
    /// </summary>
    private void ReportOnce(string message)
    {
        if (_reported.Add(message))
            Log.Warning(message);
    }

    /// <summary>
    /// Rounds outwards, so pixels covered only in part are not cut off: x 10.4 with width 5.2 gives
    /// 10 to 16.
    /// </summary>
    private static void BeginScissor(UiRect rect)
    {
        var left = (int)MathF.Floor(rect.X);
        var top = (int)MathF.Floor(rect.Y);
        var right = (int)MathF.Ceiling(rect.X + rect.Width);
        var bottom = (int)MathF.Ceiling(rect.Y + rect.Height);
        Rl.BeginScissorMode(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    private static UiRect Intersect(UiRect a, UiRect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        // Lifting max to at least min gives rectangles that do not meet an empty clip instead of a
        // negative size: 0..10 and 20..30 become 20..20.
        var max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return UiRect.FromMinMax(min, max);
    }

    private static Rectangle ToRectangle(UiRect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    private static RlColor ToRaylib(EngineColor color) => new(Channel(color.R), Channel(color.G), Channel(color.B), Channel(color.A));

    /// <summary>
    /// Rounding goes to the even neighbour at a half: 0.5 gives 127.5 and so 128.
    /// </summary>
    private static byte Channel(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);

    /// <summary>
    /// Gives 95 + 96 + 8 = 199 code points. All of them are rasterised for each font and size, so
    /// an addition enlarges every atlas; a character needs an entry here to get its own glyph from
    /// a font file.
    /// </summary>
    private static int[] BuildCodepoints()
    {
        var codepoints = new List<int>();
        for (var c = 32; c <= 126; c++)
            codepoints.Add(c);
        for (var c = CyrillicFirst; c <= CyrillicLast; c++)
            codepoints.Add(c);
        codepoints.AddRange(new[] { CyrillicGheWithUpturn, CyrillicSmallGheWithUpturn, 0x2014, 0x00AB, 0x00BB, 0x00B0, 0x2026, 0x2116 });
        return codepoints.ToArray();
    }
}
