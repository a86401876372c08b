using System.Numerics;
using Velkor.Engine.Mathematics;

namespace Velkor.Engine.Rendering;

/// <summary>A line of text at a fixed place on screen, in the built-in font; a stand-in until the UI draws text.</summary>
public sealed class OverlayText : Core.Component, IOverlayDrawer
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Top-left corner in pixels from the top-left of the screen.</summary>
    public Vector2 Position { get; set; }

    public float FontSize { get; set; } = 32f;

    public Color Color { get; set; } = Color.White;

    public void DrawOverlay(IOverlayCanvas canvas)
    {
        if (Text.Length > 0)
            canvas.DrawText(Text, Position, FontSize, Color);
    }

    protected internal override void OnEnable() => RenderPipeline.Of(Engine).Overlays.Add(this);

    protected internal override void OnDisable() => RenderPipeline.Of(Engine).Overlays.Remove(this);
}
