using Velkor.Engine.Mathematics;

namespace Velkor.Engine.Rendering;

/// <summary>How a surface is drawn: a shader, a colour, an optional texture and named float properties.</summary>
public sealed class Material
{
    private readonly List<string> _floatNames = new();
    private readonly List<float> _floatValues = new();

    public Material(Shader? shader = null) => Shader = shader ?? Shader.Lit;

    public Shader Shader { get; set; }

    public Color Color { get; set; } = Color.White;

    public Texture? Texture { get; set; }

    public int FloatCount => _floatNames.Count;

    /// <summary>Sets a float that the shader reads as a uniform of the same name.</summary>
    public void SetFloat(string name, float value)
    {
        var index = _floatNames.IndexOf(name);
        if (index >= 0)
        {
            _floatValues[index] = value;
            return;
        }

        _floatNames.Add(name);
        _floatValues.Add(value);
    }

    /// <summary>The float of this name; 0 with a warning in the log when the material has none.</summary>
    public float GetFloat(string name)
    {
        var index = _floatNames.IndexOf(name);
        if (index >= 0)
            return _floatValues[index];
        Core.Log.Warning($"Material with shader {Shader.Name} has no float \"{name}\".");
        return 0f;
    }

    public bool HasFloat(string name) => _floatNames.Contains(name);

    public string GetFloatName(int index) => _floatNames[index];

    public float GetFloatValue(int index) => _floatValues[index];
}
