using Velkor.Desktop;
using Velkor.Engine.Core;
using Velkor.Engine.Platform;
using Velkor.Engine.Rendering;

namespace Velkor.EndToEnd;

/// <summary>
/// The game's first scene in a real window: a screenshot at full render scale, then one at half scale through the
/// sharpening upscale and a full-screen pass; neither may be blank, and they must differ.
/// </summary>
internal static class SmokeRun
{
    public static int Run(string screenshotPath)
    {
        using var log = new LogCapture();
        var problems = new List<string>();
        var engine = new GameEngine();
        // Unpaced, so the frame times below are the drawing's own.
        using var host = DesktopWindow.Create(engine, GameStartup.Window with { TargetFrameRate = 0 });
        if (!host.Open())
            return IWindowHost.NoWindowExitCode;
        GameStart.IntoMenu(host);

        FrameTiming.Measure(host, 60, "full scale, linear");
        var full = host.Screenshot(screenshotPath);

        var pipeline = RenderPipeline.Of(engine);
        pipeline.RenderScale = 0.5f;
        pipeline.UpscalingFilter = UpscalingFilter.Fsr;
        var tint = new Material(Shader.FullScreen("Tint", """
            uniform float strength;
            vec3 passColor(vec2 uv)
            {
                vec3 color = picture(uv);
                return mix(color, vec3(color.r, 0.0, 0.0), strength);
            }
            """));
        tint.SetFloat("strength", 0.5f);
        pipeline.Passes.Add(new FullScreenPass("Tint", tint));
        FrameTiming.Measure(host, 60, "half scale, FSR, one pass");
        var scaledPath = Path.ChangeExtension(screenshotPath, null) + "-scaled.png";
        var scaled = host.Screenshot(scaledPath);

        if (full is null || scaled is null)
            problems.Add("a screenshot could not be written");
        else if (full.IsSingleColor() || scaled.IsSingleColor())
            problems.Add("a screenshot is a single colour: nothing was drawn");
        else if (full.Rgba.SequenceEqual(scaled.Rgba))
            problems.Add("render scale, upscaling and the pass changed nothing on screen");

        if (ErrorLog.Report(log, problems))
            return 1;
        Console.WriteLine($"end-to-end: screenshots {screenshotPath} and {scaledPath}");
        return 0;
    }
}
