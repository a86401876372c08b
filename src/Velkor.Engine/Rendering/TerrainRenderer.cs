namespace Velkor.Engine.Rendering;

/// <summary>Draws the chunks of a terrain that the camera sees within the draw distance, at its object's pose.</summary>
public sealed class TerrainRenderer : Renderer
{
    public IReadOnlyList<TerrainChunk> Chunks { get; set; } = Array.Empty<TerrainChunk>();

    public Material? Material { get; set; }

    /// <summary>Chunks whose nearest point is further than this from the camera are not drawn.</summary>
    public float DrawDistance { get; set; } = float.PositiveInfinity;

    protected internal override void Draw(IMeshDrawer drawer, in CullingView view)
    {
        if (Material is null)
            return;
        var world = Transform.LocalToWorldMatrix;
        for (var i = 0; i < Chunks.Count; i++)
        {
            var mesh = Chunks[i].Mesh;
            if (view.Sees(mesh.Bounds.Transform(world), DrawDistance))
                drawer.Draw(mesh, Material, world);
        }
    }
}
