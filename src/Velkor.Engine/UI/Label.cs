using System.Numerics;

namespace Velkor.Engine.UI;

/// <summary>
/// A text block placed in its rectangle by <see cref="Alignment"/>; it does not wrap or clip. Pointers pass through
/// it unless asked. A readout that changes often sets its text with <see cref="SetText"/> from characters it formats
/// itself: the label keeps them in a buffer of its own and draws from there, so no string is made.
/// </summary>
public sealed class Label : Graphic
{
    // The text is _text when set as a string, else the first _length characters of _characters.
    private string? _text = string.Empty;
    private char[] _characters = Array.Empty<char>();
    private int _length;
    private int _version;
    private IUiPainter? _measuredBy;
    private int _measuredVersion = -1;
    private FontHandle _measuredFont;
    private float _measuredSize;
    private Vector2 _measured;

    public Label() => RaycastTarget = false;

    /// <summary>The text; read after <see cref="SetText"/>, it is made into a string once.</summary>
    public string Text
    {
        get => _text ??= new string(_characters, 0, _length);
        set
        {
            value ??= string.Empty;
            if (ReferenceEquals(value, _text))
                return;
            _text = value;
            _version++;
        }
    }

    public FontHandle Font { get; set; }

    /// <summary>Font size in canvas units; the canvas scale turns it into pixels.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAlignment Alignment { get; set; }

    private ReadOnlySpan<char> Shown => _text is not null ? _text : _characters.AsSpan(0, _length);

    /// <summary>Shows a copy of <paramref name="text"/>; the same characters again change nothing.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Shown))
            return;
        if (_characters.Length < text.Length)
            _characters = new char[Math.Max(text.Length, _characters.Length * 2)];
        text.CopyTo(_characters);
        _length = text.Length;
        _text = null;
        _version++;
    }

    internal override void Paint(IUiPainter painter, ScreenSpace space, float alpha)
    {
        var color = Combine(Color, Tint, alpha);
        if (color.A <= 0f || Shown.Length == 0)
            return;

        var rectTransform = RectTransform;
        var rect = rectTransform.ScreenRect;
        var pixels = FontSize * rectTransform.ScaleFactor;
        var size = Measure(painter, pixels);
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var left = column switch
        {
            0 => rect.X,
            1 => rect.X + (rect.Width - size.X) * 0.5f,
            _ => rect.X + rect.Width - size.X,
        };
        var top = row switch
        {
            0 => rect.Y + rect.Height,
            1 => rect.Y + (rect.Height + size.Y) * 0.5f,
            _ => rect.Y + size.Y,
        };
        painter.DrawText(Font, Shown, space.ToDevice(new Vector2(left, top)), pixels, color);
    }

    // Measuring can be costly for the painter; a label whose text and font stay put measures once.
    private Vector2 Measure(IUiPainter painter, float pixels)
    {
        if (painter != _measuredBy || _version != _measuredVersion || Font != _measuredFont || pixels != _measuredSize)
        {
            _measured = painter.MeasureText(Font, Shown, pixels);
            _measuredBy = painter;
            _measuredVersion = _version;
            _measuredFont = Font;
            _measuredSize = pixels;
        }

        return _measured;
    }
}
