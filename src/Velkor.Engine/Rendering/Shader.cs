namespace Velkor.Engine.Rendering;

/// <summary>
/// A GLSL 330 program given as source without its version line: the backend adds the version and,
/// for instanced drawing, defines INSTANCED. Vertex stages read the attributes vertexPosition, vertexTexCoord,
/// vertexNormal and vertexColor (and instanceTransform when instanced) and the uniforms mvp, matModel and matNormal.
/// </summary>
public sealed class Shader
{
    private const string PassSourceMark = "// PASS_SOURCE";

    private static readonly Lazy<Shader> LitShader = new(() =>
        new Shader("Lit", ReadSource("standard.vert.glsl"), "#define LIT\n" + ReadSource("standard.frag.glsl")));

    private static readonly Lazy<Shader> UnlitShader = new(() =>
        new Shader("Unlit", ReadSource("standard.vert.glsl"), ReadSource("standard.frag.glsl")));

    private static readonly Lazy<Shader> ParticlesShader = new(() =>
        new Shader("Particles", ReadSource("particles.vert.glsl"), ReadSource("particles.frag.glsl")));

    private static readonly Lazy<string> FullScreenVertexSource = new(() => ReadSource("fullscreen.vert.glsl"));

    private static readonly Lazy<string> PassWrapperSource = new(() => ReadSource("pass.frag.glsl"));

    private static readonly Lazy<string> FrameSource = new(() => ReadSource("frame.frag.glsl"));

    public Shader(string name, string vertexSource, string fragmentSource)
    {
        Name = name;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
    }

    public string Name { get; }

    public string VertexSource { get; }

    public string FragmentSource { get; }

    /// <summary>Sun, ambient light and fog from the render settings; texture × colour × vertex colour.</summary>
    public static Shader Lit => LitShader.Value;

    /// <summary>Texture × colour × vertex colour with fog, no light.</summary>
    public static Shader Unlit => UnlitShader.Value;

    /// <summary>
    /// Camera-facing particles, always drawn instanced: texture × colour × the particle's colour, premultiplied so
    /// blended and additive particles share one blend state; faded by fog and where the camera is inside a particle.
    /// </summary>
    public static Shader Particles => ParticlesShader.Value;

    /// <summary>
    /// A full-screen pass. Its source defines <c>vec3 passColor(vec2 uv)</c>, the pass's colour at uv (0..1 over the
    /// screen, y up), and reads the picture so far at any point through <c>vec3 picture(vec2 uv)</c>; it may read the
    /// uniforms time (seconds since start) and resolution (pixels), which it does not declare, and declares a uniform
    /// for each float of its material. Drawn on its own, or fused by the backend into the frame's pass
    /// (<see cref="Frame"/>), where picture(uv) is the finished scene picture itself.
    /// </summary>
    public static Shader FullScreen(string name, string passSource) =>
        new(name, FullScreenVertexSource.Value, WithPass(PassWrapperSource.Value, passSource)) { PassSource = passSource };

    /// <summary>
    /// The frame's one pass from the scene picture to its target: the steps asked for (each a define of the same
    /// name in upper case), and a full-screen pass fused in after them, if any.
    /// </summary>
    public static Shader Frame(FrameSteps steps, Shader? pass)
    {
        if (pass is not null && pass.PassSource is null)
            throw new ArgumentException($"Only a full-screen pass is fused into the frame's pass, not {pass.Name}.", nameof(pass));
        var defines = new System.Text.StringBuilder();
        if (steps.HasFlag(FrameSteps.Grade))
            defines.Append("#define GRADE\n");
        if (steps.HasFlag(FrameSteps.Fxaa))
            defines.Append("#define FXAA\n");
        if (steps.HasFlag(FrameSteps.Sharpen))
            defines.Append("#define SHARPEN\n");
        if (pass is not null)
            defines.Append("#define PASS\n");
        var name = pass is null ? $"Frame ({steps})" : $"Frame ({steps}) + {pass.Name}";
        return new Shader(name, FullScreenVertexSource.Value, defines + WithPass(FrameSource.Value, pass?.PassSource ?? string.Empty));
    }

    /// <summary>The body of a full-screen pass; none for other shaders.</summary>
    public string? PassSource { get; private init; }

    private static string WithPass(string wrapper, string passSource) => wrapper.Replace(PassSourceMark, passSource, StringComparison.Ordinal);

    private static string ReadSource(string fileName)
    {
        var assembly = typeof(Shader).Assembly;
        using var stream = assembly.GetManifestResourceStream("Velkor.Engine.Rendering.Shaders." + fileName)
            ?? throw new InvalidOperationException($"The engine carries no shader source {fileName}.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public override string ToString() => Name;
}
