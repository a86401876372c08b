namespace Velkor.Engine.Rendering;

/// <summary>Draws one mesh at its object's pose and scale; either may be swapped at run time.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    protected internal override void Draw(IMeshDrawer drawer, in CullingView view)
    {
        if (Mesh is null || Material is null)
            return;
        var world = Transform.LocalToWorldMatrix;
        if (view.Sees(Mesh.Bounds.Transform(world), float.PositiveInfinity))
            drawer.Draw(Mesh, Material, world);
    }
}
