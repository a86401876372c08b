using System.Diagnostics;
using Velkor;
using Velkor.Engine.Core;
using Velkor.Engine.Platform;
using Velkor.Engine.Rendering;

// Runs the game's first scene in a real window and checks that it draws: a screenshot at full render scale,
// then one at half scale through the sharpening upscale and a full-screen pass, then the drone's video feed
// (noise at a weak signal, a frozen still, the live view back). Needs a display (a virtual one will do).
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Velkor.EndToEnd <screenshot.png>");
    return 2;
}

var screenshotPath = args[0];
var problems = new List<string>();
Log.MessageReceived += (message, _, type) =>
{
    if (type is LogType.Error or LogType.Exception or LogType.Assert)
        problems.Add($"{type}: {message}");
};

var engine = new GameEngine();
// Unpaced, so the frame times below are the drawing's own.
using var host = new WindowHost(engine, GameStartup.Window with { TargetFrameRate = 0 });
if (!host.Open())
    return WindowHost.NoWindowExitCode;
GameStartup.Start(engine);

MeasureFrames(host, 60, "full scale, linear");
var full = host.Screenshot(screenshotPath);

var pipeline = RenderPipeline.Of(engine);
pipeline.RenderScale = 0.5f;
pipeline.UpscalingFilter = UpscalingFilter.Fsr;
var tint = new Material(Shader.FullScreen("Tint", """
    in vec2 fragTexCoord;
    uniform sampler2D texture0;
    uniform float strength;
    out vec4 finalColor;
    void main()
    {
        vec4 color = texture(texture0, fragTexCoord);
        finalColor = vec4(mix(color.rgb, vec3(color.r, 0.0, 0.0), strength), 1.0);
    }
    """));
tint.SetFloat("strength", 0.5f);
pipeline.Passes.Add(new FullScreenPass("Tint", tint));
MeasureFrames(host, 60, "half scale, FSR, one pass");
var scaledPath = Path.ChangeExtension(screenshotPath, null) + "-scaled.png";
var scaled = host.Screenshot(scaledPath);

if (full is null || scaled is null)
    problems.Add("a screenshot could not be written");
else if (full.IsSingleColor() || scaled.IsSingleColor())
    problems.Add("a screenshot is a single colour: nothing was drawn");
else if (full.Rgba.SequenceEqual(scaled.Rgba))
    problems.Add("render scale, upscaling and the pass changed nothing on screen");

pipeline.RenderScale = 1f;
var feedShots = full is null ? [] : VideoFeedScenario.Run(host, Path.ChangeExtension(screenshotPath, null), full, problems);

foreach (var problem in problems)
    Console.Error.WriteLine("end-to-end: " + problem);
if (problems.Count > 0)
    return 1;
Console.WriteLine($"end-to-end: screenshots {screenshotPath}, {scaledPath} and {string.Join(", ", feedShots)}");
return 0;

// Measures after a few frames of warm-up, so shaders compiled and meshes uploaded on first use are not counted.
static void MeasureFrames(WindowHost host, int frames, string label)
{
    host.RunFrames(10);
    var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    var clock = Stopwatch.StartNew();
    host.RunFrames(frames);
    clock.Stop();
    var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
    Console.WriteLine($"end-to-end: {label}: {clock.Elapsed.TotalMilliseconds / frames:F1} ms per frame over {frames} frames, {allocated / frames} bytes allocated per frame");
}
