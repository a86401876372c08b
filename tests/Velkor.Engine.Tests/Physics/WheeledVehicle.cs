using System.Numerics;
using Velkor.Engine.Physics;

namespace Velkor.Engine.Tests.Physics;

/// <summary>
/// A 10 t box on four wheels, 4 m between the axles and 2.2 m between the wheels of an axle, mounts 0.5 m below
/// the body's origin: each wheel carries a quarter of the weight.
/// </summary>
internal sealed class WheeledVehicle
{
    public const float Mass = 10_000f;
    public const float Radius = 0.5f;
    public const float RestLength = 0.35f;
    public const float Spring = 220_000f;
    public const float Damper = 19_000f;
    public const float MountDepth = 0.5f;

    public WheeledVehicle(PhysicsScene scene, Vector3 position, Quaternion rotation)
    {
        var root = scene.Engine.CreateObject("vehicle");
        root.Layer = TestLayers.Vehicle;
        root.Transform.SetPositionAndRotation(position, rotation);
        Hull = root.AddComponent(new BoxCollider { Size = new Vector3(2.4f, 1f, 6f) });
        foreach (var (x, z) in new[] { (-1.1f, 2f), (1.1f, 2f), (-1.1f, -2f), (1.1f, -2f) })
        {
            var wheel = scene.Engine.CreateObject(z > 0f ? "front wheel" : "rear wheel", root.Transform);
            wheel.Layer = TestLayers.Vehicle;
            wheel.Transform.LocalPosition = new Vector3(x, -MountDepth, z);
            Wheels.Add(wheel.AddComponent(new WheelCollider { Radius = Radius, RestLength = RestLength, Spring = Spring, Damper = Damper }));
        }

        Body = root.AddComponent(new Rigidbody { Mass = Mass, CenterOfMass = Vector3.Zero });
    }

    /// <summary>Height of the body's origin above flat ground once the springs carry the weight.</summary>
    public static float RestingHeight(float gravity = 9.81f) =>
        MountDepth + RestLength + Radius - Mass * gravity / (4f * Spring);

    public Rigidbody Body { get; }

    public BoxCollider Hull { get; }

    public List<WheelCollider> Wheels { get; } = new();

    public WheelCollider[] FrontWheels => new[] { Wheels[0], Wheels[1] };

    public void SetMotorTorque(float torque)
    {
        foreach (var wheel in Wheels)
            wheel.MotorTorque = torque;
    }

    public void SetBrakeTorque(float torque)
    {
        foreach (var wheel in Wheels)
            wheel.BrakeTorque = torque;
    }
}
