using System.Diagnostics;
using Velkor;
using Velkor.Desktop;
using Velkor.Engine.Core;
using Velkor.Engine.Platform;
using Velkor.Engine.Rendering;

// The FPV frame in flight, in a 1280 × 720 window, unpaced: the mission started as a player starts it, its vehicles
// spawned by its own spawner, the drone held still over the land looking at them through its camera, the HUD and
// the video noise on, as a flight has them. Prints the frame at each quality level, with each upscale and at three
// render scales, and the cost of one still; then, beside the game's High frame, a naive Raylib program drawing the same
// objects one draw each (Velkor.Bench.Naive) in a 4× multisampled window, straight and with the four full-screen
// passes the game's frame used to have, the two programs taking turns. Each figure after its frames settle. Needs a
// display; a virtual one measures the software renderer.
const int Rounds = 5;

var engine = new GameEngine();
using var host = DesktopWindow.Create(engine, GameStartup.Window with { TargetFrameRate = 0, Resizable = false });
if (!host.Open())
    return IWindowHost.NoWindowExitCode;
Log.WriteToConsole = false;
var flight = FlightView.Start(host);
var pipeline = RenderPipeline.Of(engine);
var quality = QualitySettings.Of(engine);
Console.WriteLine($"render bench: {pipeline.ScreenWidth} × {pipeline.ScreenHeight}, {flight.Describe()}");

var scenePath = Path.Combine(Path.GetTempPath(), $"velkor-naive-{Environment.ProcessId}.scene");
var naive = SceneRecorder.Record(flight.Camera, pipeline, quality.Levels[HighLevel(quality)], out var largestInstanced);
naive.Write(scenePath);
Console.WriteLine($"  in view at High: {naive.Draws.Count} objects, {naive.VertexCount} vertices (the largest instanced load: {largestInstanced})");

pipeline.ChooseRenderScale(1f);
for (var level = 0; level < quality.LevelCount; level++)
{
    quality.SetQualityLevel(level);
    Measure($"scale 1.00, linear, {quality.Current.Name}");
}

quality.SetQualityLevel(HighLevel(quality));
pipeline.UpscalingFilter = UpscalingFilter.Fsr;
foreach (var scale in new[] { 1f, 0.75f, 0.5f })
{
    pipeline.ChooseRenderScale(scale);
    Measure($"scale {scale:F2}, FSR, High");
}

pipeline.UpscalingFilter = UpscalingFilter.Linear;
pipeline.ChooseRenderScale(1f);
MeasureStill(flight.Camera, pipeline);

// The game and the naive program take turns, so a machine that other work shares slows both alike; each round's
// ratio sets the game's frame against the naive one measured right after it.
var game = new List<double>();
var straight = new List<double>();
var withPasses = new List<double>();
var ratios = new List<double>();
for (var round = 0; round < Rounds; round++)
{
    game.Add(Measure("scale 1.00, linear, High (game)").Median);
    var (alone, passes) = NaiveRun.Run(scenePath);
    straight.Add(alone);
    withPasses.Add(passes);
    ratios.Add(game[^1] / passes);
}

File.Delete(scenePath);
Console.WriteLine($"  the game's High frame: {Range(game)}; the naive program straight to the window: {Range(straight)}, with four passes: {Range(withPasses)}");
Console.WriteLine($"  the game's High frame is {Median(ratios):F2} × the naive one with passes (the median of {Rounds} rounds, {ratios.Min():F2} to {ratios.Max():F2}; " +
    $"{game.Min() / withPasses.Min():F2} best against best): {1000 / Median(game):F0} fps where the naive one draws at {1000 / Median(withPasses):F0}");
return 0;

FrameFigure Measure(string label)
{
    var figure = FrameMeter.Measure(() => host.RunFrames(1));
    Console.WriteLine($"  {label,-34} {figure}");
    return figure;
}

static int HighLevel(QualitySettings quality) => Array.FindIndex([.. quality.Names], name => name == "High");

static string Range(List<double> values) => $"{values.Min():F2} to {values.Max():F2} ms";

static double Median(List<double> values)
{
    var sorted = values.Order().ToList();
    return sorted[sorted.Count / 2];
}

// A freeze: the camera drawn once into a screen-sized texture, then read back into a picture.
static void MeasureStill(Camera camera, RenderPipeline pipeline)
{
    const int stills = 20;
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
