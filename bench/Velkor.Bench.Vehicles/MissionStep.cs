using System.Diagnostics;
using System.Numerics;
using Velkor;
using Velkor.Connections;
using Velkor.Enemy;
using Velkor.Enemy.Vehicle;
using Velkor.Engine.Core;
using Velkor.Engine.Input;
using Velkor.Engine.Physics;
using Velkor.Engine.Platform;
using Velkor.FPVDrone;
using Velkor.Gameplay.Core;
using Velkor.Paths;
using Velkor.Scenes;
using Velkor.Scenes.Vehicles;

/// <summary>
/// One frame of one physics step of the mission, started as a player starts it, with the drone hovering 25 m over
/// the hub village on the sticks, its transmitter beside the spot below it: first the drone alone, then with 20 vehicles of the
/// mission's kinds spawned by its spawner and switched by its optimizer, ten on the roads within 150 m of the drone
/// (the physics drive, the few within 50 m with their hulls) and ten over 400 m off (the simple drive, colliders
/// off). Each vehicle shuttles 15 m forward along its lane and back, as its driver is told; its follower leads it
/// no more, or the trips would carry the near ones away. Prints each figure with the physics world's own step.
/// </summary>
internal static class MissionStep
{
    private const float StepLength = 0.02f;
    private const float HoverHeight = 25f;
    private const float NearReach = 150f;
    private const float FarReach = 400f;
    private const int VehiclesEachWay = 10;
    private const float ShuttleLength = 15f;

    public static void Run()
    {
        Application.UsePersistentDataFolder(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "velkor-bench-vehicles-" + Environment.ProcessId));
        var host = new HeadlessHost(frameSeconds: StepLength);
        var engine = host.Engine;
        engine.Time.FixedDeltaTime = StepLength;
        // The menu comes once the map, generated on a worker, is there: the headless frames take no real time.
        var menu = GameStartup.Start(engine);
        _ = GameWorld.Map;
        while (!menu.IsDone)
            host.Frame();
        // The mission's own spawn, once its drone exists, is given nothing: the vehicles come below, where they are measured.
        var roadPoints = new List<Transform>();
        engine.Scenes.SceneLoaded += scene =>
        {
            if (scene.BuildIndex != SceneLoader.GameSceneId)
                return;
            var missionSpawner = engine.Scenes.FindFirst<VehicleSpawner>()!;
            roadPoints = missionSpawner._spawnPoints;
            (missionSpawner._spawnPoints, missionSpawner._staticSpawnPoints, missionSpawner._spawnCount) = ([], [], 0);
        };
        LoadingSceneController.LoadMission = true;
        engine.Scenes.LoadScene(SceneLoader.LoadingGameSceneId);
        if (!host.RunUntil(() => engine.Scenes.FindFirst<MissionLoop>() is { IsLooping: true }, 60f))
            throw new InvalidOperationException("the mission did not start");
        var stepper = new TimedStepper(PhysicsWorld.Of(engine));
        engine.Physics = stepper;

        var map = GameWorld.Map;
        var hub = map.Villages.MinBy(v => new Vector2(v.Centre.X, v.Centre.Z).Length())!;
        var over = map.OnGround(hub.Centre.X, hub.Centre.Z);
        engine.Scenes.FindFirst<Transmitter>()!.Transform.Position = over + new Vector3(8f, 0f, 8f);
        var drone = engine.Scenes.FindFirst<DroneConfigurator>()!;
        var pilot = new Pilot(host, drone.Rigidbody, over + Vector3.UnitY * HoverHeight);
        drone.Rigidbody.Position = over + Vector3.UnitY * HoverHeight;
        // The world's step of each frame, the last 10,000 kept: those the figure is taken over.
        var worldSteps = new double[10_000];
        var frames = 0;
        void Frame()
        {
            pilot.Fly();
            worldSteps[frames++ % worldSteps.Length] = stepper.LastStepMicroseconds;
        }

        var droneOnly = Measure(Frame, worldSteps);

        var spawner = engine.Scenes.FindFirst<VehicleSpawner>()!;
        var optimizer = engine.Scenes.FindFirst<VehicleOptimizer>()!;
        // The empty spawn started the optimizer's passes; the spawn below starts them anew.
        optimizer.StopAllRoutines();
        var near = roadPoints.Where(p => Flat(p.Position - over) <= NearReach).Take(VehiclesEachWay).ToList();
        var far = roadPoints.Where(p => Flat(p.Position - over) >= FarReach).Take(VehiclesEachWay).ToList();
        spawner._spawnPoints = [.. near, .. far];
        spawner._staticSpawnPoints = [];
        spawner._minDistanceToDrone = 0;
        // The kind of each is drawn, and every parking draw finds no point: with ten times as many draws as road
        // points every one of them is used, and the spawner warns that its two lists ran out.
        spawner._spawnCount = 20 * VehiclesEachWay;
        optimizer.Setup(drone.DroneTransform);
        spawner.StartRoutine(spawner.Spawn(drone.DroneTransform.Position));
        // Each follower's first route comes first, and its first target with it.
        var followers = spawner.Vehicles.Select(v => v.GetComponent<PathFollower>()!).ToList();
        while (followers.Exists(f => f._path is null))
            pilot.Fly();
        if (spawner.Vehicles.Count != 2 * VehiclesEachWay)
            throw new InvalidOperationException($"{spawner.Vehicles.Count} vehicles spawned, not {2 * VehiclesEachWay}");
        var shuttles = spawner.Vehicles.Select(v => new Shuttle(v, map)).ToArray();
        void FrameWithVehicles()
        {
            for (var i = 0; i < shuttles.Length; i++)
                shuttles[i].Drive();
            Frame();
        }

        var withVehicles = Measure(FrameWithVehicles, worldSteps);

        var distances = spawner.Vehicles.Select(v => Vector3.Distance(v.Driver!.Position, drone.DroneTransform.Position)).ToList();
        Console.WriteLine($"mission: step {StepLength} s, the drone {drone.DroneTransform.Position.Y - over.Y:F1} m over the hub village at {Flat(drone.DroneTransform.Position - over):F1} m from its spot, flying {drone.Rigidbody.Velocity.Length():F2} m/s, the flight {(engine.Scenes.FindFirst<MissionLoop>()!.IsLooping ? "going on" : "over")}");
        Console.WriteLine($"drone and radio alone, whole step:        {droneOnly.Whole}");
        Console.WriteLine($"                       physics world:     {droneOnly.World}");
        Console.WriteLine($"with 20 vehicles, whole step:             {withVehicles.Whole}");
        Console.WriteLine($"                  physics world:          {withVehicles.World}");
        Console.WriteLine($"vehicles at the end: {spawner.Vehicles.Count} spawned, {distances.Count(d => d <= 175f)} within 175 m ({spawner.Vehicles.Count(v => v.Driver!._isPhysics)} on the physics drive), {spawner.Vehicles.Count(v => v._disableColliders.TrueForAll(c => c.Enabled))} with their hulls on, {distances.Count(d => d > 200f)} beyond 200 m; nearest {distances.Min():F0} m, farthest {distances.Max():F0} m");
    }

    private static (Figure Whole, string World) Measure(Action frame, double[] worldSteps)
    {
        var whole = StepTimer.Measure(frame);
        var sorted = (double[])worldSteps.Clone();
        Array.Sort(sorted);
        return (whole, $"median {sorted[sorted.Length / 2]:F0} us, 90th percentile {sorted[sorted.Length * 9 / 10]:F0} us");
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>
    /// Holds the drone over its spot on the sticks, as a pilot would: throttle worked against the climb, and the
    /// right stick tilting it against its drift back toward the spot. The first stick movement arms the motors.
    /// </summary>
    private sealed class Pilot(HeadlessHost host, Rigidbody body, Vector3 spot)
    {
        private readonly VirtualGamepad _gamepad = InputSystem.Of(host.Engine).VirtualGamepad;
        private float _throttle;

        public void Fly()
        {
            var position = body.Position;
            var climb = body.Velocity.Y + 0.5f * (position.Y - spot.Y);
            _throttle = Math.Clamp(_throttle - 0.01f * climb, -0.5f, 0.5f);
            _gamepad.LeftStick.Value = PastDeadZone(new Vector2(0f, Math.Clamp(_throttle - 0.2f * climb, -1f, 1f)));

            // Back toward the spot at up to 2 m/s: the tilt that brakes the drift from that, and the stick that makes it.
            var wanted = (spot - position) with { Y = 0f };
            wanted *= MathF.Min(0.3f, 2f / MathF.Max(wanted.Length(), 1e-3f));
            var drift = (body.Velocity with { Y = 0f }) - wanted;
            var forward = body.TransformDirection(Vector3.UnitZ);
            var right = body.TransformDirection(Vector3.UnitX);
            var pitch = Tilt(drift, forward);
            var roll = Tilt(drift, right);
            _gamepad.RightStick.Value = PastDeadZone(new Vector2(roll, pitch));
            host.Frame();
        }

        // The stick about one axis: toward a tilt (axis down) against the drift along that axis.
        private static float Tilt(Vector3 drift, Vector3 axis)
        {
            var along = Vector3.Normalize(axis with { Y = 0f });
            var wantedDown = Math.Clamp(-0.1f * Vector3.Dot(drift, along), -0.25f, 0.25f);
            var down = -MathF.Asin(Math.Clamp(axis.Y, -1f, 1f));
            return Math.Clamp(2f * (wantedDown - down), -0.6f, 0.6f);
        }

        // The thumb goes past the sticks' dead zone (0.125 to 0.925) by what it means.
        private static Vector2 PastDeadZone(Vector2 meant)
        {
            var length = meant.Length();
            return length == 0f ? Vector2.Zero : meant * ((0.125f + MathF.Min(length, 1f) * 0.8f) / length);
        }
    }

    /// <summary>Tells a vehicle's driver to go 15 m forward along its lane, then back, and again; its follower, its first route come, leads it no more.</summary>
    private sealed class Shuttle
    {
        private const float ReachedDistance = 3f;

        private readonly IVehicleDriver _driver;
        private readonly Vector3 _from;
        private readonly Vector3 _to;
        private bool _towardTo = true;

        public Shuttle(StandardVehicle vehicle, Velkor.Scenes.World.WorldMap map)
        {
            _driver = vehicle.Driver!;
            vehicle.GetComponent<PathFollower>()!._isEnable = false;
            _from = vehicle.Transform.Position;
            var ahead = _from + vehicle.Transform.Forward * ShuttleLength;
            _to = map.OnGround(ahead.X, ahead.Z) + Vector3.UnitY * VehicleTemplates.RootHeight;
            _driver.MoveTo(_to);
        }

        public void Drive()
        {
            var target = _towardTo ? _to : _from;
            if (Vector3.Distance(_driver.Position, target) >= ReachedDistance)
                return;
            _towardTo = !_towardTo;
            _driver.MoveTo(_towardTo ? _to : _from);
        }
    }
}

/// <summary>Times the physics world's own step.</summary>
internal sealed class TimedStepper(IPhysicsStepper inner) : IPhysicsStepper
{
    public double LastStepMicroseconds { get; private set; }

    public void Step(float deltaTime)
    {
        var started = Stopwatch.GetTimestamp();
        inner.Step(deltaTime);
        LastStepMicroseconds = Stopwatch.GetElapsedTime(started).TotalMicroseconds;
    }
}
