namespace Velkor.Engine.Rendering;

/// <summary>A pass over the whole picture: its material's shader reads the picture so far and writes the next.</summary>
public sealed class FullScreenPass
{
    public FullScreenPass(string name, Material material)
    {
        Name = name;
        Material = material;
    }

    public string Name { get; }

    public Material Material { get; set; }

    public bool IsActive { get; set; } = true;

    public override string ToString() => Name;
}
