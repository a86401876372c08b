namespace Velkor.Engine.Rendering;

/// <summary>
/// Draws the chunks of a terrain that the camera sees within the draw distance, at its object's pose. Chunks
/// beyond the view's base-map distance draw their coarse base mesh with <see cref="BaseMaterial"/>.
/// </summary>
public sealed class TerrainRenderer : Renderer
{
    public IReadOnlyList<TerrainChunk> Chunks { get; set; } = Array.Empty<TerrainChunk>();

    public Material? Material { get; set; }

    /// <summary>The material of the distant base, best one without a texture; none draws it with <see cref="Material"/>.</summary>
    public Material? BaseMaterial { get; set; }

    /// <summary>Chunks whose nearest point is further than this from the camera are not drawn.</summary>
    public float DrawDistance { get; set; } = float.PositiveInfinity;

    protected internal override void Draw(IMeshDrawer drawer, in CullingView view)
    {
        if (Material is null)
            return;
        var baseMaterial = BaseMaterial ?? Material;
        var basemapDistanceSquared = view.TerrainBasemapDistance * view.TerrainBasemapDistance;
        var world = Transform.LocalToWorldMatrix;
        for (var i = 0; i < Chunks.Count; i++)
        {
            var chunk = Chunks[i];
            var bounds = chunk.Mesh.Bounds.Transform(world);
            if (!view.Sees(bounds, DrawDistance))
                continue;
            if (bounds.DistanceSquaredTo(view.CameraPosition) > basemapDistanceSquared)
                drawer.Draw(chunk.BaseMesh, baseMaterial, world);
            else
                drawer.Draw(chunk.Mesh, Material, world);
        }
    }
}
