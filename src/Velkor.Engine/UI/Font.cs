namespace Velkor.Engine.UI;

/// <summary>A typeface that labels draw with: its handle for the painter.</summary>
public sealed class Font
{
    public Font(string name, FontHandle handle)
    {
        Name = name;
        Handle = handle;
    }

    public string Name { get; }

    public FontHandle Handle { get; }

    public override string ToString() => Name;
}
