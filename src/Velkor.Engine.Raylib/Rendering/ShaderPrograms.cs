using Velkor.Engine.Rendering;

namespace Velkor.Engine.Raylib.Rendering;

/// <summary>Compiles each shader once per variant (plain or instanced) on first use.</summary>
internal sealed class ShaderPrograms : IDisposable
{
    private readonly Dictionary<Shader, ShaderProgram> _plain = new();
    private readonly Dictionary<Shader, ShaderProgram> _instanced = new();

    public ShaderProgram Get(Shader shader, bool instanced)
    {
        var programs = instanced ? _instanced : _plain;
        if (!programs.TryGetValue(shader, out var program))
        {
            program = ShaderProgram.Compile(shader, instanced);
            programs.Add(shader, program);
        }

        return program;
    }

    public void Dispose()
    {
        foreach (var program in _plain.Values)
            program.Dispose();
        foreach (var program in _instanced.Values)
            program.Dispose();
        _plain.Clear();
        _instanced.Clear();
    }
}
