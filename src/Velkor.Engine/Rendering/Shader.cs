namespace Velkor.Engine.Rendering;

/// <summary>
/// A GLSL 330 program given as source without its version line: the backend adds the version and,
/// for instanced drawing, defines INSTANCED. Vertex stages read the attributes vertexPosition, vertexTexCoord,
/// vertexNormal and vertexColor (and instanceTransform when instanced) and the uniforms mvp, matModel and matNormal.
/// </summary>
public sealed class Shader
{
    private static readonly Lazy<Shader> LitShader = new(() =>
        new Shader("Lit", ReadSource("standard.vert.glsl"), "#define LIT\n" + ReadSource("standard.frag.glsl")));

    private static readonly Lazy<Shader> UnlitShader = new(() =>
        new Shader("Unlit", ReadSource("standard.vert.glsl"), ReadSource("standard.frag.glsl")));

    private static readonly Lazy<Shader> ParticlesShader = new(() =>
        new Shader("Particles", ReadSource("particles.vert.glsl"), ReadSource("particles.frag.glsl")));

    private static readonly Lazy<Shader> CameraPostProcessingShader = new(() =>
        FullScreen("Camera post-processing", ReadSource("postprocessing.frag.glsl")));

    private static readonly Lazy<Shader> FxaaShader = new(() => FullScreen("FXAA", ReadSource("fxaa.frag.glsl")));

    private static readonly Lazy<Shader> LinearUpscaleShader = new(() => FullScreen("Linear upscale", ReadSource("linear.frag.glsl")));

    private static readonly Lazy<Shader> FsrUpscaleShader = new(() => FullScreen("FSR upscale", ReadSource("fsr.frag.glsl")));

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

    /// <summary>Colour grade and vignette over one camera's picture, by the floats exposure, contrast, saturation and vignette.</summary>
    public static Shader CameraPostProcessing => CameraPostProcessingShader.Value;

    /// <summary>Edge smoothing of the scene picture for <see cref="AntiAliasing.Fxaa"/>.</summary>
    public static Shader Fxaa => FxaaShader.Value;

    /// <summary>The scene picture stretched to the screen for <see cref="UpscalingFilter.Linear"/>.</summary>
    public static Shader LinearUpscale => LinearUpscaleShader.Value;

    /// <summary>The scene picture stretched to the screen, edges sharpened, for <see cref="UpscalingFilter.Fsr"/>.</summary>
    public static Shader FsrUpscale => FsrUpscaleShader.Value;

    /// <summary>
    /// A full-screen pass: the fragment stage reads the picture so far from texture0 at fragTexCoord and may
    /// declare the uniforms time (seconds since start), resolution (pixels) and any float of its material.
    /// </summary>
    public static Shader FullScreen(string name, string fragmentSource) =>
        new(name, ReadSource("fullscreen.vert.glsl"), fragmentSource);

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
