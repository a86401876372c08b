using System.Numerics;
using Velkor.Desktop;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Platform;
using Velkor.Engine.Rendering;
using Velkor.Engine.UI;
using Velkor.FPVDrone;
using Velkor.Gameplay.Core;
using Velkor.UI.StartMenu;

namespace Velkor.EndToEnd;

/// <summary>
/// The frame's one pass against the same steps drawn as separate passes, each into a target of its own: the FPV view of
/// a training flight through the game's own scenes, the drone held still over its stand, the screens and the noise
/// off, at every quality level with either upscale at full render scale. The reference draws the scene ungraded and
/// unsmoothed, then grades, smooths and sharpens it in passes of its own (SeparatePasses/). Both screenshots of each
/// pair are written; a pair that differs by more than rounding fails the run. Prints how far each pair differs.
/// </summary>
internal static class FrameScenario
{
    public const string Command = "frame";

    // Rounding: the separate passes store each step in 8 bits, and an edge pixel whose contrast lies on the smoothing
    // threshold may be smoothed in one and not the other.
    private const int ChannelTolerance = 6;
    private const double MostPixelsOff = 0.002;

    // The pass sharpens the smoothed centre against its neighbours unsmoothed (smoothing them as well would cost four
    // more smoothings a pixel), the separate passes sharpen the smoothed picture: along edges the two part by up to
    // about 60 in a channel, on under one percent of the pixels, which the pictures side by side do not show.
    private const double MostPixelsOffSharpenedOverSmoothing = 0.01;
    private const double MostMeanDifference = 0.5;

    // Seen as in forward flight over the stand: fields, woods, a village and the horizon.
    private const float ViewHeight = 40f;
    private const float ViewPitch = 20f;

    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        return FreshDataFolder.Run("frame", () => RunIn(folder));
    }

    private static int RunIn(string folder)
    {
        using var log = new LogCapture();
        var problems = new List<string>();
        var engine = new GameEngine();
        using var host = DesktopWindow.Create(engine, GameStartup.Window with { TargetFrameRate = 0 });
        if (!host.Open())
            return IWindowHost.NoWindowExitCode;
        GameStart.IntoMenu(host);

        var run = new GameRun(host, folder, "frame-failed");
        try
        {
            Compare(run, host, folder, problems);
        }
        catch (StageFailed failure)
        {
            problems.Add(failure.Message);
        }

        if (ErrorLog.Report(log, problems))
            return 1;
        Console.WriteLine($"end-to-end frame: screenshots in {folder}");
        return 0;
    }

    private static void Compare(GameRun run, IWindowHost host, string folder, List<string> problems)
    {
        var engine = run.Engine;
        run.WaitFor("the start menu", 15f, run.Visible<StartMenuView>);
        run.Click("Training");
        run.WaitFor("a flyable drone (the training loop started)", 60f, () => engine.Scenes.FindFirst<TrainingLoop>() is { IsLooping: true });
        var drone = engine.Scenes.FindFirst<DroneConfigurator>()!;
        var body = drone.Rigidbody;
        body.IsKinematic = true;
        body.Position += new Vector3(0f, ViewHeight, 0f);
        body.Rotation = Rotations.AngleAxis(ViewPitch, Rotations.Right(body.Rotation)) * body.Rotation;
        SceneComponents.SwitchOff<Canvas>(engine);
        var camera = drone.GetComponentInChildren<DroneCamera>()!.GetComponent<Camera>()!;
        var pipeline = RenderPipeline.Of(engine);
        pipeline.Passes[0].IsActive = false;
        pipeline.ChooseRenderScale(1f);
        run.Wait(1f);

        var separate = new SeparatePasses(pipeline);
        var quality = QualitySettings.Of(engine);
        var unsmoothed = new QualitySettings([.. quality.Levels.Select(level => level with { AntiAliasing = AntiAliasing.None })]);
        for (var level = 0; level < quality.LevelCount; level++)
        {
            foreach (var filter in new[] { UpscalingFilter.Linear, UpscalingFilter.Fsr })
            {
                var name = $"frame-{quality.Levels[level].Name.ToLowerInvariant()}-{filter.ToString().ToLowerInvariant()}";
                quality.SetQualityLevel(level);
                pipeline.UpscalingFilter = filter;
                camera.PostProcessing = true;
                host.RunFrames(2);
                var fused = host.Screenshot(Path.Combine(folder, name + ".png"));

                engine.ReplaceModule(unsmoothed);
                unsmoothed.SetQualityLevel(level);
                pipeline.UpscalingFilter = UpscalingFilter.Linear;
                camera.PostProcessing = false;
                separate.Add(quality.Levels[level].AntiAliasing == AntiAliasing.Fxaa, filter == UpscalingFilter.Fsr);
                host.RunFrames(2);
                var reference = host.Screenshot(Path.Combine(folder, name + "-separate.png"));
                separate.Remove();
                engine.ReplaceModule(quality);

                if (fused is null || reference is null)
                {
                    problems.Add($"{name}: a screenshot could not be written");
                    continue;
                }

                var (off, mean, largest) = Difference(fused, reference);
                Console.WriteLine($"end-to-end frame: {name}: {off:P2} of pixels off by more than {ChannelTolerance} in a channel, " +
                    $"{mean:F3} mean difference per channel, {largest} at most");
                var mostOff = quality.Levels[level].AntiAliasing == AntiAliasing.Fxaa && filter == UpscalingFilter.Fsr ? MostPixelsOffSharpenedOverSmoothing : MostPixelsOff;
                if (off > mostOff || mean > MostMeanDifference)
                    problems.Add($"{name}: the frame's pass differs from the separate passes ({off:P2} of pixels, {mean:F3} mean)");
            }
        }
    }

    /// <summary>The share of pixels with a channel off by more than the tolerance, the mean difference per channel and the largest.</summary>
    private static (double Off, double Mean, int Largest) Difference(Picture a, Picture b)
    {
        var left = a.Rgba;
        var right = b.Rgba;
        long sum = 0;
        var off = 0;
        var largest = 0;
        for (var i = 0; i + 3 < left.Length; i += 4)
        {
            var pixel = 0;
            for (var c = 0; c < 3; c++)
            {
                var difference = Math.Abs(left[i + c] - right[i + c]);
                sum += difference;
                pixel = Math.Max(pixel, difference);
            }

            largest = Math.Max(largest, pixel);
            if (pixel > ChannelTolerance)
                off++;
        }

        var pixels = left.Length / 4;
        return ((double)off / pixels, (double)sum / (pixels * 3), largest);
    }

    /// <summary>The grade, the smoothing and the sharpening, each a full-screen pass of its own, after the game's.</summary>
    private sealed class SeparatePasses(RenderPipeline pipeline)
    {
        private readonly FullScreenPass _grade = Pass("grade", pipeline.CameraPostProcessing);
        private readonly FullScreenPass _fxaa = Pass("fxaa", null);
        private readonly FullScreenPass _sharpen = Pass("sharpen", null);

        public void Add(bool smooth, bool sharpen)
        {
            pipeline.Passes.Add(_grade);
            if (smooth)
                pipeline.Passes.Add(_fxaa);
            if (sharpen)
                pipeline.Passes.Add(_sharpen);
        }

        public void Remove()
        {
            pipeline.Passes.Remove(_grade);
            pipeline.Passes.Remove(_fxaa);
            pipeline.Passes.Remove(_sharpen);
        }

        private static FullScreenPass Pass(string name, Material? floats)
        {
            var material = new Material(Shader.FullScreen(name, Source(name)));
            for (var i = 0; i < (floats?.FloatCount ?? 0); i++)
                material.SetFloat(floats!.GetFloatName(i), floats.GetFloatValue(i));
            return new FullScreenPass(name, material);
        }

        private static string Source(string name)
        {
            using var stream = typeof(FrameScenario).Assembly.GetManifestResourceStream($"SeparatePasses.{name}.glsl")
                ?? throw new InvalidOperationException($"The end-to-end run carries no pass {name}.");
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
    }
}
