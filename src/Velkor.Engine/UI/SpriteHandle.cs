namespace Velkor.Engine.UI;

/// <summary>
/// An opaque reference to a picture that the painter knows how to draw; the content layer hands them out.
/// <see cref="None"/> draws a plain quad of the colour.
/// </summary>
public readonly record struct SpriteHandle(int Id)
{
    public static SpriteHandle None => default;

    public bool IsNone => Id == 0;
}
