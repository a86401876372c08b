using System.Numerics;
using Velkor.Assets.Scripts.UI;
using Velkor.Desktop;
using Velkor.Enemy.Effects;
using Velkor.Enemy.Vehicle;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Platform;
using Velkor.Engine.Rendering;
using Velkor.Engine.UI;
using Velkor.Gameplay;
using PathFollower = Velkor.Paths.PathFollower;
using Velkor.Scenes;
using Velkor.Scenes.Vehicles;

namespace Velkor.EndToEnd;

/// <summary>
/// The three enemy vehicles parked on the roads of the game's world, in a real window: each photographed from where
/// a drone would see it, 60 m off and above it and from 150 m (and from 18 m, to judge the model), then destroyed through its zones and photographed
/// burning, its turret blown off. The world is the first scene's, seen through its own camera with its screens and
/// sway put aside.
/// </summary>
internal static class VehicleScenario
{
    public const string Command = "vehicles";

    /// <summary>What the drone's camera sees, vertically.</summary>
    private const float FieldOfView = 80f;

    private const float CloseDistance = 18f;
    private const float NearDistance = 60f;
    private const float FarDistance = 150f;
    private const float ViewElevation = 30f;
    private const float BurnSeconds = 4f;
    private const float SettleSeconds = 2.5f;

    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        using var log = new LogCapture();
        var problems = new List<string>();
        var engine = new GameEngine();
        using var host = DesktopWindow.Create(engine, GameStartup.Window with { TargetFrameRate = 0 });
        if (!host.Open())
            return IWindowHost.NoWindowExitCode;
        GameStart.IntoMenu(host);
        host.RunFrames(2);
        SceneComponents.SwitchOff<Canvas>(engine);
        SceneComponents.SwitchOff<HandheldCameraEffect>(engine);
        // The adaptive quality would lower the render scale and lengthen the physics step as it likes: the pictures
        // are judged at full scale, and the wrecks thrown about at the game's own step.
        var quality = engine.Scenes.FindFirst<DynamicGraphicQuality>()!;
        quality.Disable();
        engine.Destroy(quality);
        var camera = engine.Scenes.FindFirst<Camera>() ?? throw new InvalidOperationException("The first scene has no camera.");
        camera.FieldOfView = FieldOfView;

        var places = OpenRoadPlaces(GameWorld.Map, count: 3);
        var vehicles = new List<(string Name, GameObject Vehicle)>();
        var templates = VehicleTemplates.All();
        for (var i = 0; i < templates.Count; i++)
        {
            var (position, yaw) = places[i];
            var vehicle = engine.Instantiate(templates[i], position + Vector3.UnitY * VehicleTemplates.RootHeight, Rotations.AngleAxis(yaw, Vector3.UnitY));
            // Parked, as the spawner leaves a vehicle at a parking place.
            vehicle.GetComponent<PathFollower>()!.Disable();
            vehicles.Add((FileName(templates[i].Name), vehicle));
            Console.WriteLine($"end-to-end: {templates[i].Name}: {DrawnVertices(vehicle)} vertices drawn, at {position}");
        }

        RunFor(host, engine, SettleSeconds);
        foreach (var (name, vehicle) in vehicles)
        {
            Photograph(host, camera, vehicle, CloseDistance, Path.Combine(folder, $"vehicle-{name}-close.png"), problems);
            Photograph(host, camera, vehicle, NearDistance, Path.Combine(folder, $"vehicle-{name}-intact.png"), problems);
            Photograph(host, camera, vehicle, FarDistance, Path.Combine(folder, $"vehicle-{name}-150m.png"), problems);
        }

        foreach (var (_, vehicle) in vehicles)
        {
            // Every effect made certain, so the pictures show them all.
            VehicleWreck.MakeEveryEffectCertain(vehicle);
            if (!VehicleWreck.DestroyThroughWeakSpot(vehicle) || !vehicle.GetComponent<StandardVehicle>()!._isDestroyed)
                problems.Add($"{vehicle.Name} could not be destroyed through a weak spot");
        }
        RunFor(host, engine, BurnSeconds);
        foreach (var (name, vehicle) in vehicles)
        {
            var turret = vehicle.GetComponent<TurretExplosionEffect>()!._turret!;
            Console.WriteLine($"end-to-end: {vehicle.Name}: its {turret.Name} lies {Vector3.Distance(turret.Transform.Position, vehicle.Transform.Position):F1} m from the hull, {turret.Transform.Position.Y - vehicle.Transform.Position.Y:+0.0;-0.0} m above it");
            Photograph(host, camera, vehicle, CloseDistance, Path.Combine(folder, $"vehicle-{name}-burnt-close.png"), problems);
            Photograph(host, camera, vehicle, NearDistance, Path.Combine(folder, $"vehicle-{name}-burning.png"), problems);
        }

        if (ErrorLog.Report(log, problems))
            return 1;
        Console.WriteLine($"end-to-end: vehicle screenshots in {folder}");
        return 0;
    }

    /// <summary>From the vehicle's front quarter, above it at the drone's usual angle, the vehicle in the middle of the picture.</summary>
    private static void Photograph(IWindowHost host, Camera camera, GameObject vehicle, float distance, string path, List<string> problems)
    {
        var centre = vehicle.Transform.Position;
        var bearing = Vector3.Transform(Vector3.Normalize(new Vector3(-0.6f, 0f, 1f)), vehicle.Transform.Rotation);
        var elevation = ViewElevation * MathF.PI / 180f;
        camera.Transform.Position = centre + (bearing with { Y = 0f }) * (distance * MathF.Cos(elevation)) + Vector3.UnitY * (distance * MathF.Sin(elevation));
        camera.Transform.LookAt(centre);
        host.RunFrames(3);
        var picture = host.Screenshot(path);
        if (picture is null)
            problems.Add($"{path} could not be written");
        else if (picture.IsSingleColor())
            problems.Add($"{path} is a single colour: nothing was drawn");
    }

    /// <summary>Road places with no building or tree within 30 m, at least 200 m apart, so each vehicle stands alone in the open.</summary>
    private static List<(Vector3 Position, float Yaw)> OpenRoadPlaces(Scenes.World.WorldMap map, int count)
    {
        var places = new List<(Vector3, float)>();
        foreach (var point in map.RoadSpawnPoints)
        {
            if (places.Count == count)
                break;
            if (!IsOpen(map, point.Position) || places.Exists(p => Vector3.Distance(p.Item1, point.Position) < 200f))
                continue;
            places.Add((point.Position, point.Yaw));
        }

        if (places.Count < count)
            throw new InvalidOperationException($"the world has only {places.Count} open road places for {count} vehicles");
        return places;
    }

    private static bool IsOpen(Scenes.World.WorldMap map, Vector3 position)
    {
        foreach (var tree in map.Trees)
        {
            if (Vector3.Distance(tree.Base, position) < 30f)
                return false;
        }

        foreach (var building in map.Buildings)
        {
            if (Vector3.Distance(building.Centre, position) < 30f)
                return false;
        }

        return true;
    }

    private static int DrawnVertices(GameObject vehicle)
    {
        var renderers = new List<MeshRenderer>();
        vehicle.GetComponentsInChildren(renderers);
        var vertices = 0;
        foreach (var renderer in renderers)
            vertices += renderer.Mesh?.VertexCount ?? 0;
        return vertices;
    }

    private static void RunFor(IWindowHost host, GameEngine engine, float seconds)
    {
        var end = engine.Time.Time + seconds;
        while (engine.Time.Time < end)
            host.RunFrames(1);
    }

    private static string FileName(string name) => name.Replace(" ", "-").ToLowerInvariant();
}
