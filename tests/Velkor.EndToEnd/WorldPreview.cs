/*
 * Run does the whole job in one pass: it opens the host, enters the menu scene, disables what
 * would spoil the pictures, then takes each view in turn, sets the fog, moves the one camera,
 * counts draws, times frames and saves a screenshot. The views are derived from the map in
 * GameWorld.Map, which is read only after the first frames have run. Picture faults gather in a
 * list, and together with the captured log they decide the exit code.
 */
using System.Numerics;
using Velkor.Assets.Scripts.UI;
using Velkor.Desktop;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Platform;
using Velkor.Engine.Rendering;
using Velkor.Engine.UI;
using Velkor.Gameplay;
using Velkor.Scenes;
using Velkor.Scenes.World;

namespace Velkor.EndToEnd;

/// <summary>
/// The game's world as its first scene builds it, in a real window, photographed through the menu's camera with the
/// menu's screens and sway put aside: from a drone's height (over a village, along a road, from a start place) and
/// from high above, printing the frame time and what each view draws.
/// </summary>
internal static class WorldPreview
{
    public const string Command = "world";

    /// <summary>About what a small wide-angle camera on a drone sees, vertically.</summary>
    private const float FieldOfView = 70f;

    /// <summary>
    /// Counted from the ground below the camera, since it is passed through Above, and not from
    /// height zero.
    /// </summary>
    private const float DroneHeight = 30f;
    private const int MeasuredFrames = 40;

    public static int Run(string folder)
    {
        // Capturing starts before the engine exists, so that errors logged while the world is
        // built count in the report at the end.
        using var log = new LogCapture();
        var problems = new List<string>();
        Directory.CreateDirectory(folder);
        var engine = new GameEngine();
        // A copy of the game's own window settings with the target frame rate set to 0, so that
        // the game's target does not pace the measured frames.
        var window = GameStartup.Window with { TargetFrameRate = 0 };
        using var host = DesktopWindow.Create(engine, window);
        if (!host.Open())
            return IWindowHost.NoWindowExitCode;

        // Covers both the scene's construction and its first drawn frame; stopping before
        // RunFrames would leave the drawing out.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        GameStart.IntoMenu(host);
        host.RunFrames(1);
        Console.WriteLine($"end-to-end: world built and first frame drawn in {clock.Elapsed.TotalMilliseconds:F0} ms");
        var scene = engine.Scenes.ActiveScene;
        SwitchOff<Canvas>(scene);
        SwitchOff<HandheldCameraEffect>(scene);
        // The adaptive quality would lower the render scale as it likes: without it, the figures are the views' own.
        engine.Destroy(engine.Scenes.FindFirst<DynamicGraphicQuality>()!);
        var camera = engine.Scenes.FindFirst<Camera>() ?? throw new InvalidOperationException("The first scene has no camera.");
        camera.FieldOfView = FieldOfView;
        // Settles what the first frames do once (uploads, compilation) before anything is measured.
        host.RunFrames(60);
        var map = GameWorld.Map;
        PrintMeshFigures(map, scene);

        var pipeline = RenderPipeline.Of(engine);
        var aspect = (float)window.Width / window.Height;
        var settings = RenderSettings.Of(engine);
        // Kept because the loop overwrites the setting: hazy views get this density back, the
        // others get 0.
        var haze = settings.FogDensity;
        foreach (var (name, position, target, hazy) in Views(map))
        {
            settings.FogDensity = hazy ? haze : 0f;
            camera.Transform.Position = position;
            camera.Transform.LookAt(target);
            // Counted before timing, because the figures are part of the label given to the
            // measurement.
            var drawn = DrawCounter.Count(pipeline, camera, aspect);
            var milliseconds = FrameTiming.Measure(host, MeasuredFrames, $"{name} ({drawn.DrawCalls} draw calls, {drawn.Vertices} vertices)");
            Console.WriteLine($"end-to-end: {name}: {1000.0 / milliseconds:F0} frames per second");
            var path = Path.Combine(folder, $"world-{name}.png");
            // A failed picture is only noted and the loop goes on, so that one run names every
            // view that failed.
            var picture = host.Screenshot(path);
            if (picture is null)
                problems.Add($"the {name} screenshot could not be written");
            else if (picture.IsSingleColor())
                problems.Add($"the {name} screenshot is a single colour: nothing was drawn");
        }

        if (ErrorLog.Report(log, problems))
            return 1;
        Console.WriteLine($"end-to-end: world screenshots in {folder}");
        return 0;
    }

    private static void SwitchOff<T>(Scene scene) where T : Component
    {
        foreach (var component in AllIn<T>(scene))
            component.Enabled = false;
    }

    private static T FindIn<T>(Scene scene) where T : Component => AllIn<T>(scene)[0];

    /// <summary>
    /// One list is handed to each root in turn, so this relies on GetComponentsInChildren adding to
    /// it instead of clearing it.
    /// </summary>
    private static List<T> AllIn<T>(Scene scene) where T : Component
    {
        var roots = new List<GameObject>();
        var found = new List<T>();
        scene.GetRootObjects(roots);
        foreach (var root in roots)
            root.GetComponentsInChildren(found);
        return found;
    }

    private static void PrintMeshFigures(WorldMap map, Scene scene)
    {
        var chunks = FindIn<TerrainRenderer>(scene).Chunks;
        var vertices = 0;
        var largest = 0;
        foreach (var chunk in chunks)
        {
            vertices += chunk.Mesh.VertexCount;
            largest = Math.Max(largest, chunk.Mesh.VertexCount);
        }

        Console.WriteLine($"end-to-end: terrain {chunks.Count} chunks, {vertices} vertices, at most {largest} in one; " +
            $"{map.Buildings.Count} buildings, {map.Trees.Count} trees, {map.Roads.Count} roads");
        for (var i = 0; i < scene.ObjectCount; i++)
        {
            // Objects without a renderer or a mesh fail the pattern below and are skipped, as are
            // meshes of 1000 vertices or fewer.
            var renderer = scene.GetObject(i).GetComponent<MeshRenderer>();
            if (renderer?.Mesh is { VertexCount: > 1000 } mesh)
                Console.WriteLine($"end-to-end: {renderer.Name}: {mesh.VertexCount} vertices");
        }
    }

    /// <summary>The views to photograph; the last one, straight down without haze, shows the whole map's layout.</summary>
    private static IEnumerable<(string Name, Vector3 Position, Vector3 Target, bool Hazy)> Views(WorldMap map)
    {
        // The largest village wins, and the first one among equals. The map must have at least
        // one.
        var village = map.Villages[0];
        foreach (var candidate in map.Villages)
        {
            if (candidate.Radius > village.Radius)
                village = candidate;
        }

        // Points level from the village to the map's middle; stepping back against it puts the
        // camera outside the village, looking inwards. With the centre at (300, 0, 400) and radius
        // 100, inward is (-0.6, 0, -0.8) and the camera stands over (408, 0, 544).
        var inward = Vector3.Normalize(new Vector3(-village.Centre.X, 0f, -village.Centre.Z));
        var overVillage = village.Centre - inward * (village.Radius * 1.8f);
        yield return ("village", Above(map, overVillage, DroneHeight), village.Centre, true);

        var street = map.Roads.First(r => r.Kind == RoadKind.Street);
        yield return ("street", Above(map, street.Points[1], 12f), street.Points[^2] + new Vector3(0f, 4f, 0f), true);

        var road = LongestMainRoad(map);
        // Looks 40 points ahead, but no further than the road's end: of 100 points it goes from 50
        // to 90, of 60 points from 30 to 59.
        var middle = road.Points.Count / 2;
        var ahead = road.Points[Math.Min(middle + 40, road.Points.Count - 1)];
        yield return ("road", Above(map, road.Points[middle], DroneHeight), ahead, true);

        var start = map.StartPoints[0];
        var facing = Rotations.Forward(Rotations.FromEuler(new Vector3(0f, start.Yaw, 0f)));
        yield return ("start", Above(map, start.Position, DroneHeight), start.Position + facing * 200f, true);

        yield return ("high", new Vector3(0f, 520f, -map.Size * 0.75f), new Vector3(0f, 0f, -map.Size * 0.05f), true);
        // The tiny offset in z keeps the line of sight from being exactly vertical, where looking
        // at a target leaves the camera's heading undefined.
        yield return ("map", new Vector3(0f, 1050f, -0.01f), Vector3.Zero, false);
    }

    /// <summary>
    /// Length is judged by the number of points, not by distance. The map must have a main road,
    /// since the caller uses the result unchecked.
    /// </summary>
    private static Road LongestMainRoad(WorldMap map)
    {
        Road? longest = null;
        foreach (var road in map.Roads)
        {
            if (road.Kind == RoadKind.Main && (longest is null || road.Points.Count > longest.Points.Count))
                longest = road;
        }

        return longest!;
    }

    /// <summary>
    /// Takes only x and z from the point; its own y is replaced by the ground's height there.
    /// </summary>
    private static Vector3 Above(WorldMap map, Vector3 point, float height) => map.OnGround(point.X, point.Z) + new Vector3(0f, height, 0f);
}
