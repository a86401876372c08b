using System.Numerics;
using Velkor;
using Velkor.Enemy;
using Velkor.Enemy.Vehicle;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Platform;
using Velkor.Engine.Rendering;
using Velkor.FPVDrone;
using Velkor.Gameplay.Core;
using Velkor.Scenes;

/// <summary>
/// A mission flight as a player starts it, from the menu through the loading screen, with the vehicles the mission
/// spawned and its optimizer following the drone. The drone is held still 35 m over the land,
/// 120 m from the thickest group of vehicles, its camera looking at them; the vehicles stand where they were put.
/// </summary>
internal sealed class FlightView
{
    private const float Height = 35f;
    private const float Distance = 120f;
    private const float GroupReach = 150f;

    private FlightView(Camera camera, int vehicles, int near)
    {
        Camera = camera;
        Vehicles = vehicles;
        Near = near;
    }

    public Camera Camera { get; }

    public int Vehicles { get; }

    /// <summary>Vehicles within the optimizer's 175 m of the drone.</summary>
    public int Near { get; }

    public static FlightView Start(IWindowHost host)
    {
        var engine = host.Engine;
        var menu = GameStartup.Start(engine);
        RunUntil(host, "the main menu", () => menu.IsDone);
        LoadingSceneController.LoadMission = true;
        engine.Scenes.LoadScene(SceneLoader.LoadingGameSceneId);
        // The mission spawns its vehicles before its loop starts.
        RunUntil(host, "the mission's flight", () => engine.Scenes.FindFirst<MissionLoop>() is { IsLooping: true });

        var drone = engine.Scenes.FindFirst<DroneConfigurator>()!;
        var spawner = engine.Scenes.FindFirst<VehicleSpawner>()!;
        foreach (var vehicle in spawner.Vehicles)
            vehicle.Driver?.Stop();

        var target = ThickestGroup(spawner.Vehicles);
        var map = GameWorld.Map;
        var away = Vector3.Normalize(new Vector3(-target.X, 0f, -target.Z)) * Distance;
        var spot = map.OnGround(target.X + away.X, target.Z + away.Z) + new Vector3(0f, Height, 0f);
        var body = drone.Rigidbody;
        body.IsKinematic = true;
        var camera = drone.GetComponentInChildren<DroneCamera>()!.GetComponent<Camera>()!;
        // The camera sits tilted on the drone: the drone is turned so the camera looks at the group.
        var mount = Quaternion.Inverse(body.Rotation) * camera.Transform.Rotation;
        body.Position = spot;
        body.Rotation = Rotations.LookRotation(target + new Vector3(0f, 2f, 0f) - spot, Vector3.UnitY) * Quaternion.Inverse(mount);
        host.RunFrames(30);

        var near = 0;
        foreach (var vehicle in spawner.Vehicles)
        {
            if (Vector3.Distance(vehicle.Transform.Position, spot) <= 175f)
                near++;
        }

        return new FlightView(camera, spawner.Vehicles.Count, near);
    }

    public string Describe() => $"the mission scene in flight, {Vehicles} vehicles spawned ({Near} within 175 m), the drone {Height:0} m up, the HUD and the video noise on";

    private static Vector3 ThickestGroup(IReadOnlyList<StandardVehicle> vehicles)
    {
        var best = vehicles[0].Transform.Position;
        var most = 0;
        foreach (var vehicle in vehicles)
        {
            var position = vehicle.Transform.Position;
            var count = 0;
            foreach (var other in vehicles)
            {
                if (Vector3.Distance(other.Transform.Position, position) <= GroupReach)
                    count++;
            }

            if (count > most)
                (best, most) = (position, count);
        }

        return best;
    }

    private static void RunUntil(IWindowHost host, string what, Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > 90)
                throw new TimeoutException($"{what} did not come within 90 s");
            host.RunFrames(1);
        }
    }
}
