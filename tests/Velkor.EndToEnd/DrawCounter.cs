using System.Numerics;
using Velkor.Engine.Rendering;

namespace Velkor.EndToEnd;

/// <summary>
/// Counts what a camera hands to the drawing backend: draw calls, the vertices they carry, and the pixels that
/// particles' squares cover on a screen of the pipeline's height (how much the software renderer shades for them).
/// </summary>
internal sealed class DrawCounter : IMeshDrawer
{
    private Vector3 _cameraPosition;
    private Vector3 _cameraForward;
    private float _pixelsPerUnitAtUnitDepth;

    public int DrawCalls { get; private set; }

    public long Vertices { get; private set; }

    public double ParticlePixels { get; private set; }

    public static DrawCounter Count(RenderPipeline pipeline, Camera camera, float aspect)
    {
        var counter = new DrawCounter
        {
            _cameraPosition = camera.Transform.Position,
            _cameraForward = camera.Transform.Forward,
            _pixelsPerUnitAtUnitDepth = pipeline.ScreenHeight / (2f * MathF.Tan(camera.FieldOfView * (MathF.PI / 360f))),
        };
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
        foreach (var particle in particles)
        {
            var depth = Vector3.Dot(particle.Position - _cameraPosition, _cameraForward);
            if (depth > 0f)
                ParticlePixels += Math.Pow(particle.Size * _pixelsPerUnitAtUnitDepth / depth, 2);
        }
    }
}
