using System.Numerics;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Raylib.Rendering;

/// <summary>Turns the renderers' meshes into Raylib draw calls, converting every matrix into Raylib's frame.</summary>
internal sealed unsafe class RaylibMeshDrawer : IMeshDrawer
{
    // Particle pictures are round: an octagon around the circle of the unit square, texture upright, shades a sixth
    // fewer pixels than the square. The particle shader turns it to face the camera.
    private static readonly Mesh ParticleShape = BuildOctagon();

    private readonly GpuResources _resources;
    private readonly ShaderPrograms _programs;
    private Matrix4x4[] _instanceTransforms = new Matrix4x4[256];
    private ViewLighting _lighting;
    private int _viewStamp;

    public RaylibMeshDrawer(GpuResources resources, ShaderPrograms programs)
    {
        _resources = resources;
        _programs = programs;
    }

    /// <summary>Starts a camera's view: programs pick up its light and fog on their first draw in it.</summary>
    public void BeginView(in ViewLighting lighting)
    {
        _lighting = lighting;
        _viewStamp++;
    }

    public void Draw(Mesh mesh, Material material, in Matrix4x4 world)
    {
        var program = Prepare(material, instanced: false);
        Raylib_cs.Raylib.DrawMesh(_resources.GetMesh(mesh), program.Material, RaylibFrame.ForRaylib(world));
    }

    public void DrawInstanced(Mesh mesh, Material material, ReadOnlySpan<Matrix4x4> worlds)
    {
        EnsureInstanceRoom(worlds.Length);
        for (var i = 0; i < worlds.Length; i++)
            _instanceTransforms[i] = RaylibFrame.ForRaylib(worlds[i]);

        var program = Prepare(material, instanced: true);
        var native = _resources.GetMesh(mesh);
        fixed (Matrix4x4* transforms = _instanceTransforms)
            Raylib_cs.Raylib.DrawMeshInstanced(native, program.Material, transforms, worlds.Length);
    }

    public void DrawParticles(Material material, ParticleBlend blend, ReadOnlySpan<ParticleInstance> particles)
    {
        if (particles.IsEmpty)
            return;
        EnsureInstanceRoom(particles.Length);
        var additive = blend == ParticleBlend.Additive ? 1f : 0f;
        for (var i = 0; i < particles.Length; i++)
            _instanceTransforms[i] = PackParticle(particles[i], additive);

        var program = Prepare(Shader.Particles, material, instanced: true);
        // Premultiplied colour over the scene; the target's alpha stays opaque, and the depth buffer keeps the scene's.
        Raylib_cs.Rlgl.SetBlendFactorsSeparate(
            Raylib_cs.Rlgl.ONE, Raylib_cs.Rlgl.ONE_MINUS_SRC_ALPHA, Raylib_cs.Rlgl.ZERO, Raylib_cs.Rlgl.ONE,
            Raylib_cs.Rlgl.FUNC_ADD, Raylib_cs.Rlgl.FUNC_ADD);
        Raylib_cs.Rlgl.SetBlendMode(Raylib_cs.BlendMode.CustomSeparate);
        Raylib_cs.Rlgl.DisableDepthMask();
        Raylib_cs.Rlgl.DisableBackfaceCulling();
        fixed (Matrix4x4* packed = _instanceTransforms)
            Raylib_cs.Raylib.DrawMeshInstanced(_resources.GetMesh(ParticleShape), program.Material, packed, particles.Length);
        Raylib_cs.Rlgl.EnableBackfaceCulling();
        Raylib_cs.Rlgl.EnableDepthMask();
        Raylib_cs.Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
    }

    /// <summary>
    /// A particle in the instance matrix's slot, as the particle shader reads its columns: the centre in Raylib's frame
    /// and the size, the colour, then the turn and whether it only adds light. Raylib hands column n of the matrix
    /// given (M1n..M4n) to the shader as its column n.
    /// </summary>
    private static Matrix4x4 PackParticle(in ParticleInstance particle, float additive)
    {
        var centre = RaylibFrame.Position(particle.Position);
        var color = particle.Color;
        return new Matrix4x4(
            centre.X, color.R, particle.Rotation, 0f,
            centre.Y, color.G, additive, 0f,
            centre.Z, color.B, 0f, 0f,
            particle.Size, color.A, 0f, 0f);
    }

    private static Mesh BuildOctagon()
    {
        // Corners at 22.5° + n·45° on the circle that reaches the octagon's corners, so its edges touch the inner circle of radius 0.5.
        var reach = 0.5f / MathF.Cos(MathF.PI / 8f);
        var positions = new Vector3[8];
        var uvs = new Vector2[8];
        for (var i = 0; i < 8; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.PI / 8f + i * MathF.PI / 4f);
            positions[i] = new Vector3(cos * reach, sin * reach, 0f);
            uvs[i] = new Vector2(0.5f + positions[i].X, 0.5f - positions[i].Y);
        }

        var indices = new ushort[18];
        for (var i = 0; i < 6; i++)
        {
            indices[i * 3] = 0;
            indices[i * 3 + 1] = (ushort)(i + 1);
            indices[i * 3 + 2] = (ushort)(i + 2);
        }

        var normals = new Vector3[8];
        Array.Fill(normals, -Vector3.UnitZ);
        return new Mesh(positions, normals, uvs, indices);
    }

    private void EnsureInstanceRoom(int count)
    {
        if (_instanceTransforms.Length < count)
            _instanceTransforms = new Matrix4x4[Math.Max(count, _instanceTransforms.Length * 2)];
    }

    private ShaderProgram Prepare(Material material, bool instanced) => Prepare(material.Shader, material, instanced);

    private ShaderProgram Prepare(Shader shader, Material material, bool instanced)
    {
        var program = _programs.Get(shader, instanced);
        program.UseView(_viewStamp, _lighting);
        program.UseMaterial(material, _resources.GetTexture(material.Texture));
        return program;
    }
}
