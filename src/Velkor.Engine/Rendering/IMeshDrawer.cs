using System.Numerics;

namespace Velkor.Engine.Rendering;

/// <summary>What renderers hand their visible meshes to: the drawing backend, or a recorder in tests.</summary>
public interface IMeshDrawer
{
    /// <summary>Draws a mesh with a world matrix in the game's frame.</summary>
    void Draw(Mesh mesh, Material material, in Matrix4x4 world);

    /// <summary>Draws one mesh once per world matrix in a single call.</summary>
    void DrawInstanced(Mesh mesh, Material material, ReadOnlySpan<Matrix4x4> worlds);

    /// <summary>
    /// Draws camera-facing particles in one call, in the order given, with the material's texture and colour:
    /// tested against the depth of the scene drawn so far, writing none.
    /// </summary>
    void DrawParticles(Material material, ParticleBlend blend, ReadOnlySpan<ParticleInstance> particles);
}

/// <summary>
/// The view a renderer culls against: the camera's volume and position, and how far detail reaches in it:
/// <see cref="DetailDistanceScale"/> multiplies the draw distance of repeated objects, and beyond
/// <see cref="TerrainBasemapDistance"/> terrain draws its cheap base.
/// </summary>
public readonly struct CullingView
{
    public CullingView(Frustum frustum, Vector3 cameraPosition, float detailDistanceScale = 1f, float terrainBasemapDistance = float.PositiveInfinity)
    {
        Frustum = frustum;
        CameraPosition = cameraPosition;
        DetailDistanceScale = detailDistanceScale;
        TerrainBasemapDistance = terrainBasemapDistance;
    }

    public Frustum Frustum { get; }

    public Vector3 CameraPosition { get; }

    public float DetailDistanceScale { get; }

    public float TerrainBasemapDistance { get; }

    /// <summary>Inside the view volume and no further than the draw distance from the camera.</summary>
    public bool Sees(in Bounds bounds, float drawDistance) =>
        bounds.DistanceSquaredTo(CameraPosition) <= drawDistance * drawDistance && Frustum.Intersects(bounds);
}
