using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Physics;
using Velkor.Engine.Rendering;
using Velkor.Enemy;
using Velkor.Enemy.Vehicle;
using Velkor.Paths;

namespace Velkor.Scenes;

/// <summary>
/// Plain enemy vehicles for the mission until its own templates come: a 10 t box on four wheels or on two tracks of
/// five, its origin on the ground under it (so the simple drive, which slides it from node to node of the roads,
/// keeps it on the ground), one hull zone that a direct hit destroys, and a follower that keeps choosing trips.
/// </summary>
internal sealed class StandInVehicle : ObjectTemplate
{
    private const float Mass = 10_000f;
    private const float HullAbsorption = 100f;

    private static readonly Material Paint = new() { Color = new Color(0.33f, 0.36f, 0.24f, 1f) };
    private static readonly LayerMask Ground = LayerMask.FromLayers(GameLayers.Terrain, GameLayers.Obstacle);

    private readonly bool _tracked;
    private readonly Vector3 _hullSize;
    private readonly float _hullHeight;
    private readonly Mesh _hullMesh;
    private readonly VehicleDataSO _data;

    private StandInVehicle(bool tracked, Vector3 hullSize, float hullHeight, int experienceOnDestroy)
    {
        _tracked = tracked;
        _hullSize = hullSize;
        _hullHeight = hullHeight;
        _hullMesh = Primitives.Box(hullSize);
        _data = new VehicleDataSO { ExperienceOnDamage = 10, ExperienceOnDestroy = experienceOnDestroy };
    }

    public static StandInVehicle Truck { get; } = new(tracked: false, new Vector3(2.5f, 1.4f, 7f), 1.7f, 100);

    public static StandInVehicle Tank { get; } = new(tracked: true, new Vector3(3f, 1.2f, 6.5f), 1.5f, 150);

    public override string Name => _tracked ? "Tracked Vehicle" : "Truck";

    public override GameObject Build(Construction construction)
    {
        var root = construction.Create(Name);
        root.Layer = GameLayers.Vehicle;
        var body = root.AddComponent(new Rigidbody { Mass = Mass, LinearDamping = 0.3f, AngularDamping = 0.5f });
        var hull = Hull(construction, root);
        var centreOfGravity = construction.Create("Centre Of Gravity", root).Transform;
        centreOfGravity.LocalPosition = new Vector3(0f, _tracked ? 1f : 1.1f, 0f);

        var wheels = new List<WheelCollider>();
        IVehicleDriver driver = _tracked ? Tracks(construction, root, body, centreOfGravity, wheels) : Wheels(construction, root, body, centreOfGravity, wheels);
        root.AddComponent(new StandardVehicle
        {
            _vehicleData = _data,
            _disableColliders = { hull },
            _wheelColliders = [.. wheels],
        });
        root.AddComponent<VehicleDestroyer>();
        root.AddComponent(new PathFollower { _driver = driver, _regeneratePath = true });
        return root;
    }

    // Brakes that outpull the motor, so it holds wherever it brakes.
    private static WheelDriver Wheels(Construction construction, GameObject root, Rigidbody body, Transform centreOfGravity, List<WheelCollider> wheels)
    {
        foreach (var (x, z) in new[] { (-1.15f, 2.3f), (1.15f, 2.3f), (-1.15f, -2.3f), (1.15f, -2.3f) })
            wheels.Add(Wheel(construction, root, new Vector3(x, 0.8f, z), 0.55f, spring: 220_000f, damper: 19_000f));
        return root.AddComponent(new WheelDriver
        {
            _rigidbody = body,
            _centerOfGravity = centreOfGravity,
            _brakeTorque = 6000f,
            _wheels = [.. wheels],
            _steerWheels = { wheels[0], wheels[1] },
        });
    }

    // The motor torque of each of the ten road wheels sized for the ten of them.
    private static TrackDriver Tracks(Construction construction, GameObject root, Rigidbody body, Transform centreOfGravity, List<WheelCollider> wheels)
    {
        var left = new List<WheelCollider>();
        var right = new List<WheelCollider>();
        for (var i = 0; i < 5; i++)
        {
            var z = 2.2f - i * 1.1f;
            left.Add(Wheel(construction, root, new Vector3(-1.3f, 0.65f, z), 0.35f, spring: 150_000f, damper: 12_000f));
            right.Add(Wheel(construction, root, new Vector3(1.3f, 0.65f, z), 0.35f, spring: 150_000f, damper: 12_000f));
        }

        wheels.AddRange(left);
        wheels.AddRange(right);
        return root.AddComponent(new TrackDriver
        {
            _rigidbody = body,
            _centerOfGravity = centreOfGravity,
            _motorTorque = 800f,
            _leftTrack = left,
            _rightTrack = right,
            _steerLeftTrack = { left[0] },
            _steerRightTrack = { right[0] },
        });
    }

    /// <summary>The hull: the box seen, its collider and its one zone, whose fall destroys the vehicle.</summary>
    private BoxCollider Hull(Construction construction, GameObject root)
    {
        var hull = construction.Create("Hull", root);
        hull.Layer = GameLayers.Vehicle;
        hull.Transform.LocalPosition = new Vector3(0f, _hullHeight, 0f);
        var renderer = hull.AddComponent<MeshRenderer>();
        renderer.Mesh = _hullMesh;
        renderer.Material = Paint;
        hull.AddComponent(new DamageZone
        {
            Importance = DamageZoneImportance.Critical,
            _type = DamageZoneType.Armor,
            _maxAmountDamageAbsorption = HullAbsorption,
        });
        return hull.AddComponent(new BoxCollider { Size = _hullSize });
    }

    private static WheelCollider Wheel(Construction construction, GameObject root, Vector3 mount, float radius, float spring, float damper)
    {
        var wheel = construction.Create("Wheel", root);
        wheel.Layer = GameLayers.Vehicle;
        wheel.Transform.LocalPosition = mount;
        return wheel.AddComponent(new WheelCollider
        {
            Radius = radius,
            RestLength = 0.35f,
            Spring = spring,
            Damper = damper,
            GroundLayers = Ground,
        });
    }
}
