using System.Numerics;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Raylib.Rendering;

/// <summary>Turns the renderers' meshes into Raylib draw calls, converting every matrix into Raylib's frame.</summary>
internal sealed unsafe class RaylibMeshDrawer : IMeshDrawer
{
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
        if (_instanceTransforms.Length < worlds.Length)
            _instanceTransforms = new Matrix4x4[Math.Max(worlds.Length, _instanceTransforms.Length * 2)];
        for (var i = 0; i < worlds.Length; i++)
            _instanceTransforms[i] = RaylibFrame.ForRaylib(worlds[i]);

        var program = Prepare(material, instanced: true);
        var native = _resources.GetMesh(mesh);
        fixed (Matrix4x4* transforms = _instanceTransforms)
            Raylib_cs.Raylib.DrawMeshInstanced(native, program.Material, transforms, worlds.Length);
    }

    private ShaderProgram Prepare(Material material, bool instanced)
    {
        var program = _programs.Get(material.Shader, instanced);
        program.UseView(_viewStamp, _lighting);
        program.UseMaterial(material, _resources.GetTexture(material.Texture));
        return program;
    }
}
