/*
 * Assembles the drone as an object tree from its loaded tuning: a root with the rigid body, the
 * fuselage capsule and the flight components, and four motor children with a round pod collider
 * and a propeller each. The root body is made before the motors because each of them keeps a
 * reference to it. Equipment is fitted last, onto the finished root and body.
 */
using System.Numerics;
using Velkor.Connections;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;
using Velkor.FPVDrone;
using Velkor.FPVDrone.Settings;
using Velkor.Lifetimes;

namespace Velkor.Scenes;

/// <summary>
/// The player's quadcopter: an X frame whose mass, drag and geometry come from its frame settings. Its colliders
/// are rounded (a capsule and four spheres) and it uses continuous collision, so fast flight into the ground or a
/// wall is never missed.
/// </summary>
public sealed class FPVDroneTemplate : ObjectTemplate
{
    public override string Name => "FPV Drone";

    public override GameObject Build(Construction construction)
    {
        var tuning = DroneTuning.Load(construction.Engine);
        var root = construction.Create(Name);
        root.Layer = GameLayers.Drone;
        // The pattern fails for a null frame as well as for an incomplete one, so below this guard
        // the frame is known to be present and complete. Callers still get an object, but one with
        // only its name and layer.
        if (tuning.Frame is not { IsComplete: true } frame)
        {
            Log.Error("FPV Drone: the frame settings are missing or lack a mass, an inertia or a size; the drone is built without a body.");
            return root;
        }

        var body = root.AddComponent(new Rigidbody
        {
            Mass = frame.Mass,
            CenterOfMass = frame.CenterOfMass,
            InertiaTensor = frame.Inertia,
            LinearDamping = frame.LinearDamping,
            AngularDamping = frame.AngularDamping,
            EnableContinuousCollision = true,
        });
        // The capsule lies along Z, the same axis on which AddMotor sets front motors apart from
        // back ones.
        root.AddComponent(new CapsuleCollider { Axis = CapsuleAxis.Z, Radius = frame.FuselageRadius, Height = frame.FuselageLength });

        root.AddComponent(new FPVDroneLifetimeScope());
        root.AddComponent(new Receiver { _settings = tuning.Receiver, _terrainLayer = LayerMask.FromLayers(GameLayers.Terrain) });
        root.AddComponent(new Gyro());
        root.AddComponent(new Accelerometer());
        root.AddComponent(new BatteryController { _settings = tuning.Battery });
        // The AddMotor calls run inside this initializer, so all four motor objects exist before
        // the controller joins the root.
        root.AddComponent(new MotorController
        {
            _fl = AddMotor(construction, root, body, frame, "Motor FL", -1f, 1f),
            _fr = AddMotor(construction, root, body, frame, "Motor FR", 1f, 1f),
            _bl = AddMotor(construction, root, body, frame, "Motor BL", -1f, -1f),
            _br = AddMotor(construction, root, body, frame, "Motor BR", 1f, -1f),
            _motorSettings = tuning.Motor,
            _movePidSettings = tuning.MovePid,
            _yawPidSettings = tuning.YawPid,
            _flightCharacteristics = tuning.FlightCharacteristics,
        });
        root.AddComponent(new FPVDroneController());
        DroneEquipment.Fit(construction, root, body);
        return root;
    }

    /// <summary>
    /// Side is -1 for left and 1 for right, front is 1 for the nose and -1 for the tail. "Motor BL"
    /// passes -1 and -1 and so lands at minus HalfMotorSpacing on both X and Z, which puts
    /// neighbouring motors two half spacings apart.
    /// </summary>
    private static Motor AddMotor(Construction construction, GameObject root, Rigidbody body, DroneFrameSO frame, string name, float side, float front)
    {
        var motorObject = construction.Create(name, root);
        motorObject.Layer = GameLayers.Drone;
        motorObject.Transform.LocalPosition = new Vector3(side * frame.HalfMotorSpacing, frame.MotorHeight, front * frame.HalfMotorSpacing);
        motorObject.AddComponent(new SphereCollider { Radius = frame.PodRadius, Center = new Vector3(0f, -frame.PodBelowMotor, 0f) });
        var motor = motorObject.AddComponent(new Motor { _rigidbody = body, YawType = YawType.Realistic });

        var propeller = construction.Create("Propeller", motorObject);
        propeller.Transform.LocalPosition = new Vector3(0f, frame.PropellerHeight, 0f);
        // The blades are a child of their own, so the propeller component gets a transform
        // separate from the one that sets its height.
        var blades = construction.Create("Blades", propeller);
        propeller.AddComponent(new Propeller { _motor = motor, _viewPropeller = blades.Transform });
        return motor;
    }
}
