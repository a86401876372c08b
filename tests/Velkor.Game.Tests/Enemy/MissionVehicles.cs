using System.Numerics;
using Velkor.Enemy;
using Velkor.Enemy.Vehicle;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Physics;
using Velkor.FPVDrone;
using Velkor.Game.Tests.Lifetimes;
using Velkor.Gameplay.Core;
using Velkor.Paths;
using Velkor.Scenes;
using Velkor.Scenes.Vehicles;
using Velkor.Scenes.World;

namespace Velkor.Game.Tests.Enemy;

/// <summary>
/// The game started as a player starts it, with the mission loaded through the loading scene, and its vehicles
/// spawned and its optimizer set up as the mission's initializer does once the drone exists. The drone is held
/// kinematic, so a test can carry it about without a crash. What is logged during the start and the spawn is kept.
/// </summary>
public abstract class MissionVehicles : IDisposable
{
    private readonly LogCapture _log = new(string.Empty);

    protected MissionVehicles()
    {
        Game = new GameRig();
        Game.StartMission(_ =>
        {
            // As the mission loads: the spawn that comes once the drone exists is drawn from here on.
            Engine.Random = new RandomSource(11);
            Spawner = Game.Find<VehicleSpawner>();
            Spawner.VehiclesSpawned += OnVehiclesSpawned;
            PrepareSpawner(Spawner);
        });
        Assert.Equal(SceneLoader.GameSceneId, Engine.Scenes.ActiveScene.BuildIndex);
        Assert.True(SpawnedAt > 0, "the mission started without spawning its vehicles");
        Terrain = Game.Find<TerrainCollider>();
        Optimizer = Game.Find<VehicleOptimizer>();
        var drone = Game.Find<DroneConfigurator>();
        Drone = drone.DroneTransform;
        DroneBody = drone.Rigidbody;
        DroneBody.IsKinematic = true;
        DroneStart = Drone.Position;
        // The optimizer measures from the drone it was given.
        Assert.Same(Drone, Optimizer._drone);
    }

    public static WorldMap Map => GameWorld.Map;

    public GameEngine Engine => Game.Engine;

    public TerrainCollider Terrain { get; }

    public VehicleSpawner Spawner { get; private set; } = null!;

    public VehicleOptimizer Optimizer { get; }

    public Transform Drone { get; }

    public Rigidbody DroneBody { get; }

    public Vector3 DroneStart { get; }

    /// <summary>Game time of the spawn: the optimizer passes 3 s later and then every 3.4 s.</summary>
    public double SpawnedAt { get; private set; }

    /// <summary>Where each vehicle was put, in spawn order.</summary>
    public List<(Vector3 Position, Quaternion Rotation)> Placed { get; } = new();

    /// <summary>Every warning, error, failed assertion and exception logged while the mission started and its vehicles spawned.</summary>
    public List<string> Problems => _log.Messages;

    internal GameRig Game { get; }

    public void Dispose() => _log.Dispose();

    /// <summary>Carries the drone to a place, as flying would.</summary>
    public void MoveDrone(Vector3 position) => DroneBody.Position = position;

    /// <summary>How far a vehicle's root at <paramref name="position"/> stands above the height it rides at over the ground.</summary>
    public float Clearance(Vector3 position) => position.Y - Terrain.SampleHeight(position.X, position.Z) - VehicleTemplates.RootHeight;

    /// <summary>Changes the mission's scene data before its vehicles are spawned; called as the mission loads.</summary>
    protected virtual void PrepareSpawner(VehicleSpawner spawner)
    {
    }

    // Raised by the mission's initializer once the drone exists, in the frame it spawns the vehicles.
    private void OnVehiclesSpawned()
    {
        Spawner.VehiclesSpawned -= OnVehiclesSpawned;
        SpawnedAt = Engine.Time.Time;
        foreach (var vehicle in Spawner.Vehicles)
            Placed.Add((vehicle.Transform.Position, vehicle.Transform.Rotation));
    }
}

/// <summary>The mission's vehicles as its scene data places them.</summary>
public sealed class MissionWithItsVehicles : MissionVehicles
{
}

/// <summary>
/// One road-driving vehicle of one of the mission's kinds on the ring street round the hub village (the village
/// nearest the map's middle): the spawner given only that kind, a road spawn point on that ring, no parking point
/// and no least distance; and the ring as a route of the real network, the nodes of the village's path on the
/// ring lane the vehicle faces along.
/// </summary>
public abstract class MissionWithOneRoadVehicle : MissionVehicles
{
    // The ring street runs at 0.6 of the village's radius, wobbling by 6 % of that.
    private const float RingRadius = 0.6f;
    private const float RingBand = 0.06f;
    private const float LaneReach = 3f;
    private const float LongestStep = 16f;

    /// <summary>Round the village from the first node ahead of the vehicle's spawn point to the last one behind it.</summary>
    public List<Node> Ring { get; private set; } = null!;

    /// <summary>The kind of the one vehicle.</summary>
    protected abstract ObjectTemplate Kind { get; }

    protected override void PrepareSpawner(VehicleSpawner spawner)
    {
        var hub = Map.Villages.MinBy(v => new Vector2(v.Centre.X, v.Centre.Z).Length())!;
        var paths = new List<Velkor.Paths.Path>();
        Game.Find<PathsGenerator>().GameObject.GetComponentsInChildren(paths);
        var hubPath = paths.Single(p => p.Name.EndsWith($"({hub.Name})", StringComparison.Ordinal));
        var (point, route) = spawner._spawnPoints
            .Where(p => OnRing(hub, p.Position))
            .Select(p => (Point: p, Route: RingRoute(hubPath, hub, p)))
            .First(c => c.Route.Count > 10 && MaxStep(c.Route) <= LongestStep);
        Ring = route;
        spawner._vehicles = [Kind];
        spawner._spawnPoints = [point];
        spawner._staticSpawnPoints = [];
        spawner._minDistanceToDrone = 0;
    }

    private static bool OnRing(Village village, Vector3 position)
    {
        var ring = village.Radius * RingRadius;
        return MathF.Abs(Flat(position - village.Centre).Length() - ring) <= ring * RingBand + LaneReach;
    }

    private static List<Node> RingRoute(Velkor.Paths.Path path, Village village, Transform from)
    {
        var sense = MathF.Sign(Cross(Flat(from.Position - village.Centre), Flat(from.Forward)));
        var startAngle = Angle(from.Position - village.Centre);
        var lane = new List<(Node Node, float Offset)>();
        for (var i = 0; i < path.Nodes.Count; i++)
        {
            var node = path.Nodes[i];
            var radial = Vector2.Normalize(Flat(node.Point - village.Centre));
            var along = Vector2.Normalize(Flat(path.Nodes[(i + 1) % path.Nodes.Count].Point - node.Point));
            // On the ring, running round it, the same way as the vehicle.
            if (!OnRing(village, node.Point) || MathF.Abs(Vector2.Dot(radial, along)) > 0.5f || MathF.Sign(Cross(radial, along)) != sense)
                continue;
            var offset = (sense * (Angle(node.Point - village.Centre) - startAngle) + 4f * MathF.PI) % (2f * MathF.PI);
            lane.Add((node, offset));
        }

        return lane.OrderBy(n => n.Offset).Select(n => n.Node).ToList();
    }

    private static float MaxStep(List<Node> route) =>
        Enumerable.Range(1, route.Count - 1).Max(i => Vector3.Distance(route[i - 1].Point, route[i].Point));

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float Angle(Vector3 v) => MathF.Atan2(v.Z, v.X);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}

public sealed class MissionWithOneRoadTruck : MissionWithOneRoadVehicle
{
    protected override ObjectTemplate Kind => VehicleTemplates.Truck();
}

public sealed class MissionWithOneRoadArmouredCar : MissionWithOneRoadVehicle
{
    protected override ObjectTemplate Kind => VehicleTemplates.ArmouredCar();
}

public sealed class MissionWithOneRoadTank : MissionWithOneRoadVehicle
{
    protected override ObjectTemplate Kind => VehicleTemplates.Tank();
}
