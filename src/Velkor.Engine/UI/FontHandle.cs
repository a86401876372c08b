namespace Velkor.Engine.UI;

/// <summary>An opaque reference to a font that the painter knows; <see cref="Default"/> is the painter's own font.</summary>
public readonly record struct FontHandle(int Id)
{
    public static FontHandle Default => default;
}
