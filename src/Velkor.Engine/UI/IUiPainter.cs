using System.Numerics;
using Velkor.Engine.Mathematics;

namespace Velkor.Engine.UI;

/// <summary>
/// Draws the UI. Every position and rectangle is in device space: window pixels, origin at the upper-left
/// corner, y down. Calls arrive in drawing order, later ones on top; colours already carry the canvas groups' alpha.
/// </summary>
public interface IUiPainter
{
    /// <summary>A plain filled rectangle.</summary>
    void DrawRect(Rect rect, Color color);

    void DrawSprite(in SpriteDrawing drawing);

    /// <summary>Draws <paramref name="text"/> with the top-left corner of its block at <paramref name="position"/>; '\n' starts a line.</summary>
    void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color);

    /// <summary>The size in pixels of the block that <see cref="DrawText"/> would draw.</summary>
    Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float fontSize);

    /// <summary>Limits later drawing to the intersection of <paramref name="rect"/> and the clip in force.</summary>
    void PushClip(Rect rect);

    /// <summary>Restores the clip in force before the matching <see cref="PushClip"/>.</summary>
    void PopClip();
}
