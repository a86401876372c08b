using System.Numerics;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Tests.Rendering;

/// <summary>Remembers what renderers asked to draw.</summary>
internal sealed class RecordingDrawer : IMeshDrawer
{
    public List<Mesh> Meshes { get; } = new();

    public List<(Mesh Mesh, Material Material)> Draws { get; } = new();

    public List<Vector3> InstancePositions { get; } = new();

    /// <summary>Each instanced draw: its mesh and where its copies stand.</summary>
    public List<(Mesh Mesh, Vector3[] Positions)> InstancedDraws { get; } = new();

    /// <summary>Each particle draw: its material, blend and the particles in the order given.</summary>
    public List<(Material Material, ParticleBlend Blend, ParticleInstance[] Particles)> ParticleDraws { get; } = new();

    /// <summary>Every draw in the order asked: the mesh of a mesh draw, the material of a particle draw.</summary>
    public List<object> Sequence { get; } = new();

    public void Draw(Mesh mesh, Material material, in Matrix4x4 world)
    {
        Meshes.Add(mesh);
        Draws.Add((mesh, material));
        Sequence.Add(mesh);
    }

    public void DrawInstanced(Mesh mesh, Material material, ReadOnlySpan<Matrix4x4> worlds)
    {
        var positions = new Vector3[worlds.Length];
        for (var i = 0; i < worlds.Length; i++)
            positions[i] = worlds[i].Translation;
        InstancePositions.AddRange(positions);
        InstancedDraws.Add((mesh, positions));
        Sequence.Add(mesh);
    }

    public void DrawParticles(Material material, ParticleBlend blend, ReadOnlySpan<ParticleInstance> particles)
    {
        ParticleDraws.Add((material, blend, particles.ToArray()));
        Sequence.Add(material);
    }
}
