using System.Numerics;
using Velkor.Engine.Mathematics;

namespace Velkor.Engine.Rendering;

/// <summary>Draws over the finished 3D picture, in screen pixels; the UI implements this.</summary>
public interface IOverlayDrawer
{
    void DrawOverlay(IOverlayCanvas canvas);
}

/// <summary>The screen as overlays see it: pixels from the top-left corner.</summary>
public interface IOverlayCanvas
{
    int Width { get; }

    int Height { get; }

    /// <summary>Text in the backend's built-in font (Latin letters only).</summary>
    void DrawText(string text, Vector2 position, float fontSize, Color color);
}
