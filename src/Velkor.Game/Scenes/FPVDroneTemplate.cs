using System.Numerics;
using Velkor.Connections;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;
using Velkor.FPVDrone;
using Velkor.Lifetimes;

namespace Velkor.Scenes;

/// <summary>
/// The player's quadcopter: a 2 kg X frame with 0.26 m between neighbouring motors. Its colliders are rounded
/// (a capsule and four spheres) and it uses continuous collision, so fast flight into the ground or a wall is
/// never missed.
/// </summary>
public sealed class FPVDroneTemplate : ObjectTemplate
{
    internal const float Mass = 2f;

    private const float HalfMotorSpacing = 0.13f;
    private const float MotorHeight = 0.02f;
    private const float FuselageRadius = 0.045f;
    private const float FuselageLength = 0.26f;

    // Each motor sits on a pod that is also a landing foot, a little lower than the fuselage, so the drone stands level.
    private const float PodRadius = 0.035f;
    private const float PodBelowMotor = 0.035f;

    // The battery hangs a little low; four 0.1 kg motors at the corners dominate the moments.
    private static readonly Vector3 CenterOfMass = new(0f, -0.01f, 0f);
    private static readonly Vector3 Inertia = new(0.014f, 0.024f, 0.014f);

    // Drag per second: a climb at full throttle settles near 24 m/s.
    private const float LinearDamping = 0.4f;
    private const float AngularDamping = 0.5f;

    public override string Name => "FPV Drone";

    public override GameObject Build(Construction construction)
    {
        var tuning = DroneTuning.Load(construction.Engine);
        var root = construction.Create(Name);
        root.Layer = GameLayers.Drone;
        var body = root.AddComponent(new Rigidbody
        {
            Mass = Mass,
            CenterOfMass = CenterOfMass,
            InertiaTensor = Inertia,
            LinearDamping = LinearDamping,
            AngularDamping = AngularDamping,
            EnableContinuousCollision = true,
        });
        root.AddComponent(new CapsuleCollider { Axis = CapsuleAxis.Z, Radius = FuselageRadius, Height = FuselageLength });

        root.AddComponent(new FPVDroneLifetimeScope());
        root.AddComponent(new Receiver { _settings = tuning.Receiver, _terrainLayer = LayerMask.FromLayers(GameLayers.Terrain) });
        root.AddComponent(new Gyro());
        root.AddComponent(new Accelerometer());
        root.AddComponent(new BatteryController { _settings = tuning.Battery });
        root.AddComponent(new MotorController
        {
            _fl = AddMotor(construction, root, body, "Motor FL", -1f, 1f),
            _fr = AddMotor(construction, root, body, "Motor FR", 1f, 1f),
            _bl = AddMotor(construction, root, body, "Motor BL", -1f, -1f),
            _br = AddMotor(construction, root, body, "Motor BR", 1f, -1f),
            _motorSettings = tuning.Motor,
            _movePidSettings = tuning.MovePid,
            _yawPidSettings = tuning.YawPid,
            _flightCharacteristics = tuning.FlightCharacteristics,
        });
        root.AddComponent(new FPVDroneController());
        DroneEquipment.Fit(construction, root, body);
        return root;
    }

    private static Motor AddMotor(Construction construction, GameObject root, Rigidbody body, string name, float side, float front)
    {
        var motorObject = construction.Create(name, root);
        motorObject.Layer = GameLayers.Drone;
        motorObject.Transform.LocalPosition = new Vector3(side * HalfMotorSpacing, MotorHeight, front * HalfMotorSpacing);
        motorObject.AddComponent(new SphereCollider { Radius = PodRadius, Center = new Vector3(0f, -PodBelowMotor, 0f) });
        var motor = motorObject.AddComponent(new Motor { _rigidbody = body, YawType = YawType.Realistic });

        var propeller = construction.Create("Propeller", motorObject);
        propeller.Transform.LocalPosition = new Vector3(0f, 0.025f, 0f);
        var blades = construction.Create("Blades", propeller);
        propeller.AddComponent(new Propeller { _motor = motor, _viewPropeller = blades.Transform });
        return motor;
    }
}
