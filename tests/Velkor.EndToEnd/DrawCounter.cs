using System.Numerics;
using Velkor.Engine.Rendering;

namespace Velkor.EndToEnd;

/// <summary>Counts what a camera hands to the drawing backend: draw calls and the vertices they carry.</summary>
internal sealed class DrawCounter : IMeshDrawer
{
    public int DrawCalls { get; private set; }

    public long Vertices { get; private set; }

    public static DrawCounter Count(RenderPipeline pipeline, Camera camera, float aspect)
    {
        var counter = new DrawCounter();
        pipeline.DrawRenderers(counter, new CullingView(camera.GetFrustum(aspect), camera.Transform.Position));
        return counter;
    }

    public void Draw(Mesh mesh, Material material, in Matrix4x4 world)
    {
        DrawCalls++;
        Vertices += mesh.VertexCount;
    }

    public void DrawInstanced(Mesh mesh, Material material, ReadOnlySpan<Matrix4x4> worlds)
    {
        DrawCalls++;
        Vertices += (long)mesh.VertexCount * worlds.Length;
    }

    public void DrawParticles(Material material, ParticleBlend blend, ReadOnlySpan<ParticleInstance> particles)
    {
        DrawCalls++;
        Vertices += particles.Length * 4L;
    }
}
