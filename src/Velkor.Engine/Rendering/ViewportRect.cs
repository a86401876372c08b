namespace Velkor.Engine.Rendering;

/// <summary>A part of the screen in fractions of its size, measured from the bottom-left corner.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static ViewportRect Full => new(0f, 0f, 1f, 1f);
}
