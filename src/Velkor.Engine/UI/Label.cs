using System.Numerics;

namespace Velkor.Engine.UI;

/// <summary>A text block placed in its rectangle by <see cref="Alignment"/>; it does not wrap or clip. Pointers pass through it unless asked.</summary>
public sealed class Label : Graphic
{
    private string _text = string.Empty;
    private IUiPainter? _measuredBy;
    private string? _measuredText;
    private FontHandle _measuredFont;
    private float _measuredSize;
    private Vector2 _measured;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    public FontHandle Font { get; set; }

    /// <summary>Font size in canvas units; the canvas scale turns it into pixels.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAlignment Alignment { get; set; }

    internal override void Paint(IUiPainter painter, ScreenSpace space, float alpha)
    {
        var color = Combine(Color, Tint, alpha);
        if (color.A <= 0f || _text.Length == 0)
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
        painter.DrawText(Font, _text, space.ToDevice(new Vector2(left, top)), pixels, color);
    }

    // Measuring can be costly for the painter; a label whose text and font stay put measures once.
    private Vector2 Measure(IUiPainter painter, float pixels)
    {
        if (painter != _measuredBy || !ReferenceEquals(_text, _measuredText) || Font != _measuredFont || pixels != _measuredSize)
        {
            _measured = painter.MeasureText(Font, _text, pixels);
            _measuredBy = painter;
            _measuredText = _text;
            _measuredFont = Font;
            _measuredSize = pixels;
        }

        return _measured;
    }
}
