using Velkor.Engine.Rendering;

namespace Velkor.Engine.Raylib.Rendering;

/// <summary>Compiles each shader once per variant (plain or instanced), and each kind of frame pass, on first use.</summary>
internal sealed class ShaderPrograms : IDisposable
{
    private readonly Dictionary<Shader, ShaderProgram> _plain = new();
    private readonly Dictionary<Shader, ShaderProgram> _instanced = new();
    private readonly Dictionary<(FrameSteps Steps, Shader? Pass), Shader> _frames = new();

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

    /// <summary>The frame's pass with these steps and this full-screen pass fused in.</summary>
    public ShaderProgram GetFrame(FrameSteps steps, Shader? pass)
    {
        if (!_frames.TryGetValue((steps, pass), out var shader))
        {
            shader = Shader.Frame(steps, pass);
            _frames.Add((steps, pass), shader);
        }

        return Get(shader, instanced: false);
    }

    public void Dispose()
    {
        foreach (var program in _plain.Values)
            program.Dispose();
        foreach (var program in _instanced.Values)
            program.Dispose();
        _plain.Clear();
        _instanced.Clear();
        _frames.Clear();
    }
}
