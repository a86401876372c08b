using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Rendering;
using RlShader = Raylib_cs.Shader;
using RlMaterial = Raylib_cs.Material;
using UniformType = Raylib_cs.ShaderUniformDataType;

namespace Velkor.Engine.Raylib.Rendering;

/// <summary>The light and fog of one camera's view, in Raylib's frame; the fog is complete at <see cref="FogEnd"/>.</summary>
internal readonly record struct ViewLighting(
    Vector3 SunDirection, Vector3 SunColor, Vector3 AmbientColor, Vector3 FogColor, float FogDensity, float FogEnd, Vector3 CameraPosition);

/// <summary>
/// One compiled shader with the uniform locations it is fed through, and the Raylib material that carries it
/// into DrawMesh. Uniform locations are looked up once.
/// </summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> _floatLocations = new();
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _ambientColor;
    private readonly int _fogColor;
    private readonly int _fogDensity;
    private readonly int _fogEnd;
    private readonly int _cameraPosition;
    private readonly int _time;
    private readonly int _resolution;
    private readonly int _sourceSize;
    private readonly int _sourceRect;
    private RlMaterial _material;
    private int _viewStamp = -1;

    private ShaderProgram(Shader shader, bool instanced)
    {
        var header = instanced ? "#version 330\n#define INSTANCED\n" : "#version 330\n";
        var native = Raylib_cs.Raylib.LoadShaderFromMemory(header + shader.VertexSource, header + shader.FragmentSource);
        if (native.Id == Raylib_cs.Rlgl.GetShaderIdDefault())
            Log.Error($"Shader {shader.Name} did not compile (see the graphics log above); drawing with Raylib's default shader.");
        else if (instanced)
            native.Locs[(int)Raylib_cs.ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(native, "instanceTransform");

        _material = Raylib_cs.Raylib.LoadMaterialDefault();
        _material.Shader = native;
        _sunDirection = Location("sunDirection");
        _sunColor = Location("sunColor");
        _ambientColor = Location("ambientColor");
        _fogColor = Location("fogColor");
        _fogDensity = Location("fogDensity");
        _fogEnd = Location("fogEnd");
        _cameraPosition = Location("cameraPosition");
        _time = Location("time");
        _resolution = Location("resolution");
        _sourceSize = Location("sourceSize");
        _sourceRect = Location("sourceRect");
    }

    public RlShader Native => _material.Shader;

    public RlMaterial Material => _material;

    public static ShaderProgram Compile(Shader shader, bool instanced) => new(shader, instanced);

    /// <summary>Feeds the view's light and fog, once per view (the stamp changes with every camera drawn).</summary>
    public void UseView(int viewStamp, in ViewLighting lighting)
    {
        if (_viewStamp == viewStamp)
            return;
        _viewStamp = viewStamp;
        Set(_sunDirection, lighting.SunDirection);
        Set(_sunColor, lighting.SunColor);
        Set(_ambientColor, lighting.AmbientColor);
        Set(_fogColor, lighting.FogColor);
        Set(_fogDensity, lighting.FogDensity);
        Set(_fogEnd, lighting.FogEnd);
        Set(_cameraPosition, lighting.CameraPosition);
    }

    /// <summary>Puts the material's colour, texture and floats where DrawMesh and the shader read them.</summary>
    public void UseMaterial(Material material, Raylib_cs.Texture2D texture)
    {
        var diffuse = &_material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo];
        diffuse->Texture = texture;
        diffuse->Color = RaylibColors.From(material.Color);
        UseFloats(material);
    }

    public void UseFloats(Material material)
    {
        for (var i = 0; i < material.FloatCount; i++)
            Set(FloatLocation(material.GetFloatName(i)), material.GetFloatValue(i));
    }

    /// <summary>Feeds what a full-screen program may read besides its material: time and sizes in pixels.</summary>
    public void UsePicture(float time, Vector2 resolution, Vector2 sourceSize, Vector4 sourceRect)
    {
        Set(_time, time);
        if (_resolution >= 0)
            Raylib_cs.Raylib.SetShaderValue(Native, _resolution, resolution, UniformType.Vec2);
        if (_sourceSize >= 0)
            Raylib_cs.Raylib.SetShaderValue(Native, _sourceSize, sourceSize, UniformType.Vec2);
        if (_sourceRect >= 0)
            Raylib_cs.Raylib.SetShaderValue(Native, _sourceRect, sourceRect, UniformType.Vec4);
    }

    public void Dispose()
    {
        // The maps point at textures owned elsewhere: free only the shader and the map array.
        Raylib_cs.Raylib.UnloadShader(Native);
        Raylib_cs.Raylib.MemFree(_material.Maps);
    }

    private int Location(string name) => Raylib_cs.Raylib.GetShaderLocation(Native, name);

    private int FloatLocation(string name)
    {
        if (!_floatLocations.TryGetValue(name, out var location))
        {
            location = Location(name);
            _floatLocations.Add(name, location);
        }

        return location;
    }

    private void Set(int location, float value)
    {
        if (location >= 0)
            Raylib_cs.Raylib.SetShaderValue(Native, location, value, UniformType.Float);
    }

    private void Set(int location, Vector3 value)
    {
        if (location >= 0)
            Raylib_cs.Raylib.SetShaderValue(Native, location, value, UniformType.Vec3);
    }
}
