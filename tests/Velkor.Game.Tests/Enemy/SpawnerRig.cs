using System.Numerics;
using Velkor.Enemy;
using Velkor.Enemy.Vehicle;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;
using Velkor.Game.Tests.Paths;
using Velkor.Game.Tests.Support;
using Velkor.Paths;

namespace Velkor.Game.Tests.Enemy;

/// <summary>
/// A vehicle spawner on a headless engine with a straight road of nodes along x for its followers, and the
/// road and parking spawn points a test lays out by hand.
/// </summary>
internal sealed class SpawnerRig
{
    public SpawnerRig(int seed = 7)
    {
        Road = new RoadRig(seed);
        // 31 nodes 10 m apart from the origin: every trip finds an end 150 m off.
        Generator = Road.AddPointGenerator(Road.AddPath(1, 31).Nodes);
        Spawner = Engine.CreateObject("Vehicle Spawner").AddComponent(new VehicleSpawner
        {
            _vehicles = { new FloatingVehicle() },
            _pathPointGenerator = Generator,
        });
    }

    public RoadRig Road { get; }

    public GameEngine Engine => Road.Engine;

    public PathPointGenerator Generator { get; }

    public VehicleSpawner Spawner { get; }

    /// <summary>A spawn point for road-driving vehicles, facing along +x.</summary>
    public Transform AddRoadPoint(Vector3 position) => AddPoint("Road Point", position, Spawner._spawnPoints);

    public Transform AddParkingPoint(Vector3 position) => AddPoint("Parking Point", position, Spawner._staticSpawnPoints);

    /// <summary>Runs the spawn's routine to its first wait, as the mission initializer's start does; returns it to be run on.</summary>
    public System.Collections.IEnumerator Spawn(Vector3 droneSpawnPosition)
    {
        var routine = Spawner.Spawn(droneSpawnPosition);
        Assert.True(routine.MoveNext(), "the spawn ended before its wait");
        return routine;
    }

    private Transform AddPoint(string name, Vector3 position, List<Transform> list)
    {
        var point = Engine.CreateObject($"{name} {list.Count}");
        point.Transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        list.Add(point.Transform);
        return point.Transform;
    }
}

/// <summary>
/// A vehicle for the spawner and the optimizer: a body that stays exactly where it is put (no gravity, nothing
/// under it), a hull collider and a wheel collider in the vehicle's switched lists, a driver that stands, and a
/// follower.
/// </summary>
internal sealed class FloatingVehicle : ObjectTemplate
{
    public override string Name => "Floating Vehicle";

    public static BoxCollider Hull(StandardVehicle vehicle) => (BoxCollider)vehicle._disableColliders[0];

    public static WheelCollider Wheel(StandardVehicle vehicle) => (WheelCollider)vehicle._wheelColliders[0];

    public override GameObject Build(Construction construction)
    {
        var root = construction.Create(Name);
        root.Layer = GameLayers.Vehicle;
        var body = root.AddComponent(new Rigidbody { Mass = 1000f, UseGravity = false });
        var hull = construction.Create("Hull", root);
        hull.Layer = GameLayers.Vehicle;
        var wheel = construction.Create("Wheel", root);
        wheel.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
        var driver = root.AddComponent(new StandingDriver { _rigidbody = body });
        root.AddComponent(new StandardVehicle
        {
            _vehicleData = new VehicleDataSO(),
            _disableColliders = { hull.AddComponent(new BoxCollider { Size = new Vector3(2f, 1f, 4f) }) },
            _wheelColliders = { wheel.AddComponent(new WheelCollider { Radius = 0.4f }) },
        });
        root.AddComponent<VehicleDestroyer>();
        root.AddComponent(new PathFollower { _driver = driver });
        return root;
    }
}
