using Velkor.Engine.Mathematics;

namespace Velkor.Engine.UI;

/// <summary>Something drawn in a UI rectangle that pointers can hit.</summary>
public abstract class Graphic : UiComponent
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointers hit this graphic. A hit graphic hides everything beneath it from that pointer, whatever its alpha.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A second colour multiplied into <see cref="Color"/>, set by the control that owns the graphic (press and hover tints).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Colour, tint and the canvas groups' alpha together.</summary>
    protected static Color Combine(Color color, Color tint, float alpha) =>
        new(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A * alpha);

    /// <summary>Draws with the painter; <paramref name="alpha"/> is the product of the enclosing canvas groups' alphas.</summary>
    internal abstract void Paint(IUiPainter painter, ScreenSpace space, float alpha);
}
