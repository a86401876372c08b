using System.Numerics;
using Velkor.Connections;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;
using Velkor.FPVDrone;

namespace Velkor.Scenes;

/// <summary>
/// The player's quadcopter: a 2 kg X frame with 0.26 m between neighbouring motors. Its colliders are rounded
/// (capsules) and it uses continuous collision, so fast flight into the ground or a wall is never missed.
/// </summary>
public sealed class FPVDroneTemplate : ObjectTemplate
{
    internal const float Mass = 2f;
    internal const float HalfMotorSpacing = 0.13f;
    internal const float MotorHeight = 0.02f;
    internal static readonly Vector3 CenterOfMass = new(0f, -0.01f, 0f);

    /// <summary>Height of the root above the ground when the drone stands on its pods.</summary>
    internal const float RestingHeight = PodRadius - PodCentreHeight;

    private const float FuselageRadius = 0.045f;
    private const float PodRadius = 0.035f;
    private const float PodCentreHeight = -0.015f;
    private static readonly (float Side, float Front)[] MotorCorners = [(-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f)];

    // Battery and frame at the centre, four 0.1 kg motors at the corners.
    internal static readonly Vector3 Inertia = new(0.014f, 0.024f, 0.014f);

    // Drag per second: a climb at full throttle settles near 24 m/s.
    private const float LinearDamping = 0.4f;
    private const float AngularDamping = 0.5f;

    private readonly DroneTuning _tuning;

    public FPVDroneTemplate(DroneTuning tuning) => _tuning = tuning;

    public override string Name => "FPV Drone";

    public override GameObject Build(Construction construction)
    {
        var root = construction.Create(Name);
        root.Layer = PhysicsLayers.Drone;
        var body = root.AddComponent(new Rigidbody
        {
            Mass = Mass,
            CenterOfMass = CenterOfMass,
            InertiaTensor = Inertia,
            LinearDamping = LinearDamping,
            AngularDamping = AngularDamping,
            EnableContinuousCollision = true,
        });
        AddColliders(root);

        var receiver = root.AddComponent(new Receiver { _settings = _tuning.Receiver, _terrainLayer = LayerMask.FromLayers(PhysicsLayers.Terrain) });
        root.AddComponent(new Gyro());
        root.AddComponent(new Accelerometer());
        var battery = root.AddComponent(new BatteryController { _settings = _tuning.Battery });
        var motors = root.AddComponent(new MotorController
        {
            _fl = AddMotor(construction, root, body, "Motor FL", -1f, 1f),
            _fr = AddMotor(construction, root, body, "Motor FR", 1f, 1f),
            _bl = AddMotor(construction, root, body, "Motor BL", -1f, -1f),
            _br = AddMotor(construction, root, body, "Motor BR", 1f, -1f),
            _motorSettings = _tuning.Motor,
            _movePidSettings = _tuning.MovePid,
            _yawPidSettings = _tuning.YawPid,
            _flightCharacteristics = _tuning.FlightCharacteristics,
        });
        root.AddComponent(new FPVDroneController { _motorController = motors, _batteryController = battery, _receiver = receiver });
        return root;
    }

    private static void AddColliders(GameObject root)
    {
        // The fuselage along z, and a pod under each motor that is also its landing foot, so the drone rests level.
        root.AddComponent(new CapsuleCollider { Axis = CapsuleAxis.Z, Radius = FuselageRadius, Height = 0.26f });
        foreach (var (side, front) in MotorCorners)
            root.AddComponent(new SphereCollider { Radius = PodRadius, Center = new Vector3(side * HalfMotorSpacing, PodCentreHeight, front * HalfMotorSpacing) });
    }

    private static Motor AddMotor(Construction construction, GameObject root, Rigidbody body, string name, float side, float front)
    {
        var motorObject = construction.Create(name, root);
        motorObject.Layer = PhysicsLayers.Drone;
        motorObject.Transform.LocalPosition = new Vector3(side * HalfMotorSpacing, MotorHeight, front * HalfMotorSpacing);
        var motor = motorObject.AddComponent(new Motor { _rigidbody = body, YawType = YawType.Realistic });

        var propeller = construction.Create("Propeller", motorObject);
        propeller.Transform.LocalPosition = new Vector3(0f, 0.025f, 0f);
        var blades = construction.Create("Blades", propeller);
        propeller.AddComponent(new Propeller { _motor = motor, _viewPropeller = blades.Transform });
        return motor;
    }
}
