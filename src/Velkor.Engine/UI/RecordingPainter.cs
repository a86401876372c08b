using System.Numerics;
using Velkor.Engine.Mathematics;

namespace Velkor.Engine.UI;

public enum PaintCallKind
{
    Rect,
    Sprite,
    Text,
    PushClip,
    PopClip,
}

/// <summary>
/// One call a <see cref="RecordingPainter"/> received. <see cref="Rect"/> is the rectangle drawn or clipped to;
/// for text, its position and measured size.
/// </summary>
public readonly record struct PaintCall(PaintCallKind Kind, Rect Rect, Color Color, SpriteDrawing Sprite = default, string? Text = null, float FontSize = 0f);

/// <summary>
/// A painter that draws nothing and keeps every call, for tests without a window. Text measures
/// <see cref="CharacterWidth"/> × font size per character of its longest line, and one font size per line.
/// </summary>
public sealed class RecordingPainter : IUiPainter
{
    public List<PaintCall> Calls { get; } = new();

    public float CharacterWidth { get; set; } = 0.5f;

    public void DrawRect(Rect rect, Color color) => Calls.Add(new PaintCall(PaintCallKind.Rect, rect, color));

    public void DrawSprite(in SpriteDrawing drawing) => Calls.Add(new PaintCall(PaintCallKind.Sprite, drawing.Rect, drawing.Color, drawing));

    public void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color)
    {
        var size = MeasureText(font, text, fontSize);
        Calls.Add(new PaintCall(PaintCallKind.Text, new Rect(position.X, position.Y, size.X, size.Y), color, Text: new string(text), FontSize: fontSize));
    }

    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float fontSize)
    {
        var lines = 1;
        var longest = 0;
        var current = 0;
        foreach (var character in text)
        {
            if (character == '\n')
            {
                lines++;
                current = 0;
                continue;
            }

            longest = Math.Max(longest, ++current);
        }

        return new Vector2(longest * CharacterWidth * fontSize, lines * fontSize);
    }

    public void PushClip(Rect rect) => Calls.Add(new PaintCall(PaintCallKind.PushClip, rect, default));

    public void PopClip() => Calls.Add(new PaintCall(PaintCallKind.PopClip, default, default));
}
