using System.Diagnostics;
using System.Numerics;
using Velkor.Desktop;
using Velkor.Engine.Core;
using Velkor.Engine.Platform;
using Velkor.Engine.Rendering;
using Velkor.Scenes.Effects;
using Velkor.Scenes.World;

namespace Velkor.EndToEnd;

/// <summary>
/// The game's fire, smoke column and explosion on a road of the generated world, seen as a drone's camera sees them:
/// a burning wreck's fire and smoke from 60 m and its smoke from 150 m, then the explosion from 60 m as it flashes,
/// billows and leaves its smoke. Each screenshot must differ from the same view without the effects. Prints the
/// frame time with and without them.
/// </summary>
internal static class EffectsScenario
{
    public const string Command = "effects";

    private const float DroneFieldOfView = 80f;
    private const int MeasuredFrames = 120;
    private const int DrawCostPairs = 300;
    private const int WarmUpFrames = 240;

    // A pixel counts as changed when a channel moved this much; a view counts as changed with this many such pixels.
    private const int ChannelChange = 24;
    private const int ChangedPixels = 1500;

    public static int Run(string folder)
    {
        using var log = new LogCapture();
        var problems = new List<string>();
        Directory.CreateDirectory(folder);
        var engine = new GameEngine();
        using var host = DesktopWindow.Create(engine, GameStartup.Window with { TargetFrameRate = 0 });
        if (!host.Open())
            return IWindowHost.NoWindowExitCode;
        GameStartup.Install(engine);

        GameObject? burning = null;
        GameObject? explosion = null;
        var site = Vector3.Zero;
        var scene = new WorldPreviewScene
        {
            Furnish = (construction, world) =>
            {
                site = Site(world.Map);
                var wreck = construction.Create("Burning Wreck");
                wreck.Transform.Position = site;
                FireEffect.Build(construction, wreck.Transform);
                SmokeColumnEffect.Build(construction, wreck.Transform);
                wreck.SetActive(false);
                burning = wreck;
                explosion = ExplosionEffect.Build(construction, null);
                explosion.Transform.Position = site + new Vector3(0f, 0.5f, 0f);
                explosion.SetActive(false);
            },
        };
        engine.Scenes.Register(scene);
        engine.Scenes.LoadScene(WorldPreviewScene.Index);
        host.RunFrames(1);
        var camera = scene.Camera!;
        camera.FieldOfView = DroneFieldOfView;

        var run = new Shots(host, folder, problems);
        var near = View(camera, scene.World!.Map, site, 60f, 6f);
        var far = View(camera, scene.World!.Map, site, 150f, 20f);

        near();
        // Uploads and shader compilation are over before anything is measured.
        host.RunFrames(WarmUpFrames);
        var without = Median(host, "60 m, no effects");
        var plainNear = run.Capture("effects-none-60m", null);
        far();
        var plainFar = run.Capture("effects-none-150m", null);

        burning!.SetActive(true);
        // The column takes its particles' lifetime to stand at full height: played fast, then at the game's pace.
        engine.Time.TimeScale = 4f;
        RunFor(host, 4f);
        engine.Time.TimeScale = 1f;
        host.RunFrames(20);
        run.Capture("effects-smoke-150m", plainFar);
        Median(host, "150 m, fire and smoke column");
        near();
        var burningCost = Median(host, "60 m, fire and smoke column");
        run.Capture("effects-fire-smoke-60m", plainNear);
        PrintDrawCost(host, burning, camera);

        burning.SetActive(false);
        var withoutAgain = Median(host, "60 m, no effects again");
        // Frames still shorten for a while after loading: the figure compares the two measured one after the other.
        Console.WriteLine($"end-to-end effects: a burning wreck from 60 m: {burningCost - withoutAgain:F2} ms per frame in all " +
            $"({burningCost:F2} ms with it, {withoutAgain:F2} ms just after without it, {without:F2} ms before it)");

        explosion!.SetActive(true);
        var clock = engine.Time.Time;
        var frameTimes = new List<double>();
        foreach (var (name, seconds) in new[] { ("effects-explosion-flash", 0.05), ("effects-explosion-fireball", 0.5), ("effects-explosion-smoke", 2.5) })
        {
            while (engine.Time.Time - clock < seconds)
                frameTimes.Add(TimedFrame(host));
            run.Capture(name, plainNear);
            PrintCoverage(host, camera, name);
        }

        frameTimes.Sort();
        Console.WriteLine($"end-to-end effects: the explosion's first 2.5 s from 60 m: {frameTimes[frameTimes.Count / 2]:F2} ms median, " +
            $"{frameTimes[^1]:F2} ms longest frame over {frameTimes.Count} frames");

        if (ErrorLog.Report(log, problems))
            return 1;
        Console.WriteLine($"end-to-end effects: screenshots in {folder}");
        return 0;
    }

    /// <summary>A stretch of main road away from the villages, where a vehicle might burn.</summary>
    private static Vector3 Site(WorldMap map)
    {
        Road? longest = null;
        foreach (var road in map.Roads)
        {
            if (road.Kind == RoadKind.Main && (longest is null || road.Points.Count > longest.Points.Count))
                longest = road;
        }

        var point = longest!.Points[longest.Points.Count / 2];
        return map.OnGround(point.X, point.Z);
    }

    /// <summary>Puts the camera at a distance from the site, up at about a drone's angle, looking a little above it.</summary>
    private static Action View(Camera camera, WorldMap map, Vector3 site, float distance, float lookAbove) => () =>
    {
        // About 33° below the horizon, from the south-east: the smoke column's wind carries it across the view.
        var across = distance * 0.84f;
        var flat = Vector3.Normalize(new Vector3(0.5f, 0f, -1f)) * across;
        var position = new Vector3(site.X + flat.X, 0f, site.Z + flat.Z);
        position.Y = MathF.Max(site.Y + distance * 0.54f, map.GroundHeight(position.X, position.Z) + 5f);
        camera.Transform.Position = position;
        camera.Transform.LookAt(site + new Vector3(0f, lookAbove, 0f));
    };

    private static double Median(IWindowHost host, string label)
    {
        host.RunFrames(10);
        var times = new double[MeasuredFrames];
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < times.Length; i++)
            times[i] = TimedFrame(host);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        var median = times[times.Length / 2];
        Console.WriteLine($"end-to-end effects: {label}: {median:F2} ms median, {times[times.Length * 9 / 10]:F2} ms 90th, " +
            $"{allocated / times.Length} B allocated per frame");
        return median;
    }

    /// <summary>
    /// What drawing an effect's particles adds to a frame: frames that draw them paired with the next frame, which
    /// only simulates them, so a machine busy with other work slows both alike; the median of the pairs' differences
    /// in wall-clock time and in the CPU time of all the process's threads (the software renderer's work).
    /// </summary>
    private static void PrintDrawCost(IWindowHost host, GameObject effect, Camera camera)
    {
        PrintCoverage(host, camera, "the burning wreck");
        var systems = new List<ParticleSystem>();
        effect.GetComponentsInChildren(systems);
        var materials = systems.ConvertAll(system => system.Material);
        var wall = new double[DrawCostPairs];
        var work = new double[DrawCostPairs];
        for (var i = 0; i < DrawCostPairs; i++)
        {
            var (drawnWall, drawnWork) = MeasuredFrame(host);
            systems.ForEach(system => system.Material = null);
            var (hiddenWall, hiddenWork) = MeasuredFrame(host);
            for (var s = 0; s < systems.Count; s++)
                systems[s].Material = materials[s];
            wall[i] = drawnWall - hiddenWall;
            work[i] = drawnWork - hiddenWork;
        }

        Array.Sort(wall);
        Array.Sort(work);
        var particles = 0;
        systems.ForEach(system => particles += system.ParticleCount);
        Console.WriteLine($"end-to-end effects: drawing its {particles} particles adds {wall[DrawCostPairs / 2]:F2} ms to a frame " +
            $"and {work[DrawCostPairs / 2]:F2} ms of CPU time in all threads (quartiles {work[DrawCostPairs / 4]:F2} to " +
            $"{work[DrawCostPairs * 3 / 4]:F2} ms, over {DrawCostPairs} pairs of frames)");
    }

    /// <summary>How many pixels the particles in view shade: what they cost a software renderer.</summary>
    private static void PrintCoverage(IWindowHost host, Camera camera, string what)
    {
        var pipeline = RenderPipeline.Of(host.Engine);
        var covered = DrawCounter.Count(pipeline, camera, (float)pipeline.ScreenWidth / pipeline.ScreenHeight).ParticlePixels;
        Console.WriteLine($"end-to-end effects: {what}: particles cover {covered / 1000:F0} thousand pixels, " +
            $"{covered / (pipeline.ScreenWidth * pipeline.ScreenHeight):F2} screens");
    }

    private static (double Wall, double Work) MeasuredFrame(IWindowHost host)
    {
        var work = ProcessorTime.Milliseconds;
        var wall = TimedFrame(host);
        return (wall, ProcessorTime.Milliseconds - work);
    }

    private static double TimedFrame(IWindowHost host)
    {
        var start = Stopwatch.GetTimestamp();
        host.RunFrames(1);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static void RunFor(IWindowHost host, float realSeconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < realSeconds)
            host.RunFrames(1);
    }

    /// <summary>Writes screenshots and checks each shows something the plain view does not.</summary>
    private sealed class Shots(IWindowHost host, string folder, List<string> problems)
    {
        public Picture? Capture(string name, Picture? plain)
        {
            var path = Path.Combine(folder, name + ".png");
            var picture = host.Screenshot(path);
            if (picture is null)
            {
                problems.Add($"{path} could not be written");
                return null;
            }

            if (picture.IsSingleColor())
                problems.Add($"{path} is a single colour: nothing was drawn");
            if (plain is not null)
            {
                var changed = ChangedPixelCount(plain, picture);
                Console.WriteLine($"end-to-end effects: {path}: {changed} pixels changed by the effects");
                if (changed < ChangedPixels)
                    problems.Add($"{path} barely differs from the view without effects ({changed} pixels)");
            }

            return picture;
        }

        private static int ChangedPixelCount(Picture before, Picture after)
        {
            var a = before.Rgba;
            var b = after.Rgba;
            var changed = 0;
            for (var i = 0; i + 3 < a.Length && i + 3 < b.Length; i += 4)
            {
                if (Math.Abs(a[i] - b[i]) > ChannelChange || Math.Abs(a[i + 1] - b[i + 1]) > ChannelChange || Math.Abs(a[i + 2] - b[i + 2]) > ChannelChange)
                    changed++;
            }

            return changed;
        }
    }
}
