namespace Velkor.Engine.UI;

/// <summary>A picture that images draw: its handle for the painter and its size in pixels.</summary>
public sealed class Sprite
{
    public Sprite(string name, SpriteHandle handle, int width, int height)
    {
        Name = name;
        Handle = handle;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    public SpriteHandle Handle { get; }

    public int Width { get; }

    public int Height { get; }

    public override string ToString() => Name;
}
