using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;
using Velkor.Enemy.Vehicle;

namespace Velkor.Game.Tests.Enemy;

/// <summary>
/// A 10 t wheeled truck for tests: a box hull on four wheels 4.6 m apart along it and 2.3 m across, its centre of
/// gravity low in the hull, brakes that outpull the motor (so it holds wherever it brakes) and enough drag to keep
/// it near 6 m/s on the flat.
/// </summary>
internal sealed class TestTruck : ObjectTemplate
{
    public const float Mass = 10_000f;
    public const float Radius = 0.55f;

    public override string Name => "Test Truck";

    /// <summary>Whether the driver lets the body settle for its first 1.5 s before driving.</summary>
    public bool Settle { get; init; } = true;

    /// <summary>Whether the driver gets the truck's own brakes; without, it keeps the driver's class defaults.</summary>
    public bool Tuned { get; init; } = true;

    public override GameObject Build(Construction construction)
    {
        var root = TestVehicleParts.Hull(construction, Name, new Vector3(2.5f, 1.4f, 7f), out var body);
        var centre = TestVehicleParts.CentreOfGravity(construction, root, new Vector3(0f, -0.3f, 0f));
        var wheels = new List<WheelCollider>();
        foreach (var (x, z) in new[] { (-1.15f, 2.3f), (1.15f, 2.3f), (-1.15f, -2.3f), (1.15f, -2.3f) })
            wheels.Add(TestVehicleParts.Wheel(construction, root, new Vector3(x, -0.6f, z), Radius, spring: 220_000f, damper: 19_000f));
        var driver = root.AddComponent(new WheelDriver
        {
            _rigidbody = body,
            _centerOfGravity = centre,
            _enableInitialize = Settle,
            _wheels = wheels,
            _steerWheels = { wheels[0], wheels[1] },
        });
        if (Tuned)
            driver._brakeTorque = 6000f;
        return root;
    }
}

/// <summary>
/// A 10 t tracked vehicle for tests: five road wheels a side 1.1 m apart, the front pair steered, the motor torque
/// of each wheel sized for the ten of them.
/// </summary>
internal sealed class TestTank : ObjectTemplate
{
    public const float Mass = 10_000f;
    public const float Radius = 0.35f;

    public override string Name => "Test Tank";

    public bool Settle { get; init; } = true;

    /// <summary>Whether the driver gets the tank's own motor; without, it keeps the driver's class defaults.</summary>
    public bool Tuned { get; init; } = true;

    public override GameObject Build(Construction construction)
    {
        var root = TestVehicleParts.Hull(construction, Name, new Vector3(3f, 1.2f, 6.5f), out var body);
        var centre = TestVehicleParts.CentreOfGravity(construction, root, new Vector3(0f, -0.2f, 0f));
        var left = new List<WheelCollider>();
        var right = new List<WheelCollider>();
        for (var i = 0; i < 5; i++)
        {
            var z = 2.2f - i * 1.1f;
            left.Add(TestVehicleParts.Wheel(construction, root, new Vector3(-1.3f, -0.55f, z), Radius, spring: 150_000f, damper: 12_000f));
            right.Add(TestVehicleParts.Wheel(construction, root, new Vector3(1.3f, -0.55f, z), Radius, spring: 150_000f, damper: 12_000f));
        }

        var driver = root.AddComponent(new TrackDriver
        {
            _rigidbody = body,
            _centerOfGravity = centre,
            _enableInitialize = Settle,
            _leftTrack = left,
            _rightTrack = right,
            _steerLeftTrack = { left[0] },
            _steerRightTrack = { right[0] },
        });
        if (Tuned)
            driver._motorTorque = 800f;
        return root;
    }
}

internal static class TestVehicleParts
{
    /// <summary>Ground the wheels stand on: the terrain and what stands on it.</summary>
    public static readonly LayerMask Ground = LayerMask.FromNames("Terrain", "Obstacle");

    public static GameObject Hull(Construction construction, string name, Vector3 size, out Rigidbody body)
    {
        var root = construction.Create(name);
        root.Layer = GameLayers.Vehicle;
        root.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0f, 0.3f, 0f) });
        body = root.AddComponent(new Rigidbody { Mass = 10_000f, LinearDamping = 0.3f, AngularDamping = 0.5f });
        return root;
    }

    public static Transform CentreOfGravity(Construction construction, GameObject root, Vector3 at)
    {
        var centre = construction.Create("Centre Of Gravity", root);
        centre.Transform.LocalPosition = at;
        return centre.Transform;
    }

    public static WheelCollider Wheel(Construction construction, GameObject root, Vector3 mount, float radius, float spring, float damper)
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
