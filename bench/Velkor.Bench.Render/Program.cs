using System.Diagnostics;
using Velkor;
using Velkor.Desktop;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Platform;
using Velkor.Engine.Rendering;
using Velkor.Gameplay;
using Velkor.Scenes;

// Frame time of the game's first scene (the generated world behind the start menu) in a 1280 × 720 window, unpaced:
// the median of 300 frames, the processor time and the managed bytes allocated per frame, at render scales 1.0, 0.75
// and 0.5 with each upscale, at each quality level, with the video noise pass on, from 100 m and 300 m over the stand,
// and the cost of rendering one still into a texture and reading it back. Needs a display; a virtual one measures
// the software renderer.
const int frames = 300;
const int warmUpFrames = 30;

var engine = new GameEngine();
using var host = DesktopWindow.Create(engine, GameStartup.Window with { TargetFrameRate = 0, Resizable = false });
if (!host.Open())
    return IWindowHost.NoWindowExitCode;
var menu = GameStartup.Start(engine);
while (!menu.IsDone)
    host.RunFrames(1);
Log.WriteToConsole = false;
host.RunFrames(1);
// The menu's adaptive quality rewrites the render scale several times a second: without it, each row measures what it says.
engine.Destroy(engine.Scenes.FindFirst<DynamicGraphicQuality>()!);

var pipeline = RenderPipeline.Of(engine);
var quality = QualitySettings.Of(engine);
var appliedLevel = quality.GetQualityLevel();
var noise = VideoNoisePass.Install(pipeline);
Console.WriteLine($"render bench: {pipeline.ScreenWidth} × {pipeline.ScreenHeight}, median of {frames} frames after {warmUpFrames} of warm-up");

foreach (var filter in new[] { UpscalingFilter.Linear, UpscalingFilter.Fsr })
{
    pipeline.UpscalingFilter = filter;
    foreach (var scale in new[] { 1f, 0.75f, 0.5f })
    {
        pipeline.RenderScale = scale;
        Measure(host, $"scale {scale:F2}, {filter} upscale, {quality.Current.Name}");
    }
}

pipeline.RenderScale = 1f;
pipeline.UpscalingFilter = UpscalingFilter.Linear;
for (var level = 0; level < quality.LevelCount; level++)
{
    quality.SetQualityLevel(level);
    Measure(host, $"scale 1.00, quality {quality.Current.Name}");
}

noise.IsActive = true;
Measure(host, $"scale 1.00, quality {quality.Current.Name}, video noise on");

// High over the stand, looking 10° down toward the horizon: most of the picture is land fading into the haze.
noise.IsActive = false;
quality.SetQualityLevel(appliedLevel);
var rig = engine.Scenes.FindFirst<Camera>()!.Transform.Parent!;
var stand = GameWorld.Map.StartPoints[0];
foreach (var height in new[] { 100f, 300f })
{
    rig.SetPositionAndRotation(stand.Position + new System.Numerics.Vector3(0f, height, 0f), Rotations.FromEuler(new System.Numerics.Vector3(10f, stand.Yaw, 0f)));
    Measure(host, $"scale 1.00, quality {quality.Current.Name}, {height:0} m up");
}
MeasureStill(engine, pipeline);
return 0;

// Besides the frame times, the processor time of every thread (the software renderer's included) per frame: on a
// machine that other work shares, it moves far less than the frame times do.
static void Measure(IWindowHost host, string label)
{
    host.RunFrames(warmUpFrames);
    var times = new double[frames];
    var processorBefore = Process.GetCurrentProcess().TotalProcessorTime;
    var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    for (var i = 0; i < frames; i++)
    {
        var start = Stopwatch.GetTimestamp();
        host.RunFrames(1);
        times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
    var processor = (Process.GetCurrentProcess().TotalProcessorTime - processorBefore).TotalMilliseconds / frames;
    Array.Sort(times);
    Console.WriteLine($"  {label,-44} {times[frames / 2],6:F2} ms median, {times[frames * 9 / 10],6:F2} ms 90th, {processor,6:F1} ms of processor time, {allocated / frames} B allocated per frame");
}

// A freeze: the camera drawn once into a screen-sized texture, then read back into a picture.
static void MeasureStill(GameEngine engine, RenderPipeline pipeline)
{
    const int stills = 20;
    var camera = engine.Scenes.FindFirst<Camera>()!;
    var target = new RenderTexture(pipeline.ScreenWidth, pipeline.ScreenHeight);
    var still = new Texture(target.Width, target.Height, new byte[target.Width * target.Height * 4]);
    var render = new double[stills];
    var readBack = new double[stills];
    for (var i = 0; i < stills; i++)
    {
        camera.TargetTexture = target;
        var start = Stopwatch.GetTimestamp();
        camera.Render();
        var rendered = Stopwatch.GetTimestamp();
        pipeline.ReadPixels(target, still);
        render[i] = Stopwatch.GetElapsedTime(start, rendered).TotalMilliseconds;
        readBack[i] = Stopwatch.GetElapsedTime(rendered).TotalMilliseconds;
        camera.TargetTexture = null;
    }

    Array.Sort(render);
    Array.Sort(readBack);
    Console.WriteLine($"  one still: {render[stills / 2]:F2} ms to render (queued), {readBack[stills / 2]:F2} ms to read back, median of {stills}");
}
