using Velkor.Engine.Rendering;
using Velkor.FPVDrone;

namespace Velkor.Scenes;

/// <summary>The render pipeline's first full-screen pass: the drone's video noise, off until a flight switches it on.</summary>
public static class VideoNoisePass
{
    public const string PassName = "Video noise";
    private const float StartStrength = 0.15f;

    /// <summary>Puts the noise pass first among the pipeline's passes unless it is there already; returns it.</summary>
    public static FullScreenPass Install(RenderPipeline pipeline)
    {
        if (pipeline.Passes.Count > 0 && pipeline.Passes[0].Name == PassName)
            return pipeline.Passes[0];
        var pass = Create();
        pipeline.Passes.Insert(0, pass);
        return pass;
    }

    public static FullScreenPass Create()
    {
        var material = new Material(Shader.FullScreen(PassName, ReadShaderSource()));
        material.SetFloat(DronePostProcessing.NoiseOpacityProperty, StartStrength);
        material.SetFloat(DronePostProcessing.LinesIntensityProperty, StartStrength);
        return new FullScreenPass(PassName, material) { IsActive = false };
    }

    private static string ReadShaderSource()
    {
        using var stream = typeof(VideoNoisePass).Assembly.GetManifestResourceStream("Velkor.Shaders.VideoNoise.frag.glsl")
            ?? throw new InvalidOperationException("The game carries no video-noise shader.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
