using System.Numerics;
using Velkor.Engine.Mathematics;
using Velkor.Engine.UI;

namespace Velkor.Testing;

/// <summary>A painter that draws nothing and keeps nothing, for allocation tests: it only counts the calls and the texts.</summary>
public sealed class CountingPainter : IUiPainter
{
    public int Calls { get; private set; }

    public int Texts { get; private set; }

    public void DrawRect(Rect rect, Color color) => Calls++;

    public void DrawSprite(in SpriteDrawing drawing) => Calls++;

    public void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color)
    {
        Calls++;
        Texts++;
    }

    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

    public void PushClip(Rect rect) => Calls++;

    public void PopClip() => Calls++;
}
