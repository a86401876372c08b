/*
 * Exercises what happens to physics bodies when their parts change while the world runs: colliders
 * switched off and on, resized or moved, bodies turned kinematic, a part detached. Each test
 * builds its own PhysicsScene, notes a baseline such as a position, a contact count or a shape
 * reference, makes the change, steps on and compares. Raycasts show which colliders the world
 * holds at that moment, and a PhysicsProbe lists the contacts begun. BodyListener and
 * VehicleMarker serve the trigger test, where the listener on the mine sorts entering bodies by
 * whether they carry the marker.
 */
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;

namespace Velkor.Engine.Tests.Physics;

/// <summary>What vehicles do at run time: colliders and the physics switched on and off, a part blown off.</summary>
public class BodySwitchingTests
{
    /// <summary>
    /// The roof is a 1 m cube on top of a body 1 m high and spans y 1 to 2, clear of the ground, so
    /// switching it may not change how many contacts the body has begun. The baseline is taken
    /// after a second of settling, so that landing is not mistaken for an effect of the switching.
    /// </summary>
    [Fact]
    public void SwitchingAColliderKeepsTheBodysMassPropertiesAndItsOtherContacts()
    {
        var scene = new PhysicsScene();
        scene.Terrain(PhysicsScene.FlatField(100f));
        var body = scene.Box(new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 4f), mass: 1000f);
        var probe = body.GameObject.AddComponent<PhysicsProbe>();
        var roof = scene.Engine.CreateObject("roof", body.Transform);
        roof.Transform.LocalPosition = new Vector3(0.5f, 1f, 1f);
        var roofCollider = roof.AddComponent(new BoxCollider { Size = Vector3.One });
        scene.RunFor(1f);
        var centre = body.CenterOfMass;
        var inertia = body.InertiaTensor;
        var contacts = probe.Contacts.Count;
        var resting = body.Position;

        for (var i = 0; i < 5; i++)
        {
            roofCollider.Enabled = false;
            scene.RunFor(0.5f);
            // With the roof on, the ray from y 10 meets its top at y 2; with it off, the ray goes
            // on to the body's top at y 1. A hit is therefore allowed here, as long as it is not
            // the roof.
            Assert.False(scene.World.Raycast(new Vector3(0.5f, 10f, 1f), -Vector3.UnitY, 20f, out var hit, LayerMask.Everything) && hit.Collider == roofCollider);
            roofCollider.Enabled = true;
            scene.RunFor(0.5f);
            Assert.True(scene.World.Raycast(new Vector3(0.5f, 10f, 1f), -Vector3.UnitY, 20f, out hit, LayerMask.Everything));
            Assert.Same(roofCollider, hit.Collider);
        }

        // Centre and inertia are compared without a tolerance: they must come back unchanged, and
        // a recomputation that rounds differently would fail. Only the position is given some
        // room, 2 mm.
        Assert.Equal(centre, body.CenterOfMass);
        Assert.Equal(inertia, body.InertiaTensor);
        Assert.Equal(contacts, probe.Contacts.Count);
        Assert.Equal(resting, body.Position, new VectorComparer(0.002f));

        // Switched every step, as an optimizer pass may: the collider's shape goes back, nothing new is made.
        var allocated = SteadyAllocation.Measure(step =>
        {
            // Odd step numbers switch the collider on and even ones off, so consecutive steps take
            // it out of the body and put it back.
            roofCollider.Enabled = step % 2 == 1;
            scene.Steps(1);
        }, framesPerWindow: 200);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Mass is shared out by volume, so the centre is the volume-weighted mean of the colliders'
    /// centres. Two equal cubes at x 0 and 2 give (0 + 2) / 2 = 1; stretching the arm to volume 3
    /// gives (1 × 0 + 3 × 2) / 4 = 1.5. No step runs between a change and the read, so CenterOfMass
    /// has to reflect the new shapes at once.
    /// </summary>
    [Fact]
    public void AColliderJoiningForTheFirstTimeOrChangingShapeIsWeighedIn()
    {
        var scene = new PhysicsScene();
        var body = scene.Box(Vector3.Zero, Vector3.One, mass: 2f);
        body.UseGravity = false;
        scene.Steps(1);
        Assert.Equal(Vector3.Zero, body.CenterOfMass, new VectorComparer(1e-5f));

        var arm = scene.Engine.CreateObject("arm", body.Transform);
        arm.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        var armCollider = arm.AddComponent(new BoxCollider { Size = Vector3.One });
        Assert.Equal(new Vector3(1f, 0f, 0f), body.CenterOfMass, new VectorComparer(1e-5f));

        armCollider.Size = new Vector3(1f, 1f, 3f);
        // Three times the volume: the centre lies three quarters of the way out.
        Assert.Equal(new Vector3(1.5f, 0f, 0f), body.CenterOfMass, new VectorComparer(1e-4f));
    }

    /// <summary>
    /// Turning the whole body must not rebuild shapes, whereas moving a child relative to it must.
    /// Near 650 m neighbouring floats lie about 0.06 mm apart, so an offset worked out from world
    /// poses wobbles by rounding as the body turns, and that noise may not count as a move.
    /// Assert.Same compares references, so an equal but newly made shape fails too.
    /// </summary>
    [Fact]
    public void ABodyTurnedByItsTransformEveryStepFarFromTheOriginKeepsItsShapesAndAChildMovedOnPurposeFollows()
    {
        var scene = new PhysicsScene();
        var body = scene.Box(new Vector3(650f, 40f, -620f), new Vector3(3f, 1f, 6f), mass: 10_000f);
        body.UseGravity = false;
        var turret = scene.Engine.CreateObject("turret", body.Transform);
        turret.Transform.LocalPosition = new Vector3(0f, 1f, -0.5f);
        var turretCollider = turret.AddComponent(new BoxCollider { Size = new Vector3(1.5f, 0.8f, 2f) });
        scene.Steps(1);
        var hull = body.GetComponent<BoxCollider>()!;
        var hullShape = hull.Shape;
        var turretShape = turretCollider.Shape;

        for (var i = 0; i < 300; i++)
        {
            // As the tracked driver turns its vehicle.
            body.Transform.Rotate(Vector3.UnitY, 1.2f);
            scene.Steps(1);
        }

        Assert.Same(hullShape, hull.Shape);
        Assert.Same(turretShape, turretCollider.Shape);

        // Lifting the turret by 2 m really changes its offset, so its shape must be replaced. The
        // ray then starts 5 m above the turret's centre and should meet the top face, half of 0.8
        // m = 0.4 m above that centre.
        turret.Transform.LocalPosition = new Vector3(0f, 3f, -0.5f);
        scene.Steps(1);
        Assert.NotSame(turretShape, turretCollider.Shape);
        Assert.True(scene.World.Raycast(turret.Transform.Position + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out var hit, LayerMask.Everything));
        Assert.Same(turretCollider, hit.Collider);
        Assert.Equal(turret.Transform.Position.Y + 0.4f, hit.Point.Y, 0.01f);
    }

    /// <summary>
    /// The body is flipped twelve times, an even number, so it ends non-kinematic as it began.
    /// Speed and distance from the settled position are sampled after each step and the maxima
    /// kept, so a jump lasting a single step still shows at the end.
    /// </summary>
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.04f)]
    public void AVehicleSwitchedKinematicAndBackEveryFewSecondsNeitherDriftsNorJumps(float stepLength)
    {
        var scene = new PhysicsScene(stepLength);
        // Frame and physics step get the same length, because the loop below counts frames while
        // the step length is what the test varies.
        scene.Engine.Time.FixedDeltaTime = stepLength;
        scene.Terrain(PhysicsScene.FlatField(200f));
        var vehicle = new WheeledVehicle(scene, new Vector3(0f, WheeledVehicle.RestingHeight(), 0f), Quaternion.Identity);
        var probe = vehicle.Body.GameObject.AddComponent<PhysicsProbe>();
        var cargo = scene.Box(new Vector3(0f, WheeledVehicle.RestingHeight() + 1f, 0f), Vector3.One, mass: 200f);
        var cargoProbe = cargo.GameObject.AddComponent<PhysicsProbe>();
        scene.RunFor(3f);
        var settled = vehicle.Body.Position;
        var cargoSettled = cargo.Position;

        var fastest = 0f;
        var farthest = 0f;
        for (var toggle = 0; toggle < 12; toggle++)
        {
            vehicle.Body.IsKinematic = !vehicle.Body.IsKinematic;
            // The bound need not be whole: at 0.04 s it is 42.5, so i runs from 0 to 42 and 43
            // steps are taken per switch.
            for (var i = 0; i < 1.7f / stepLength; i++)
            {
                scene.Steps(1);
                fastest = MathF.Max(fastest, vehicle.Body.Velocity.Length());
                farthest = MathF.Max(farthest, Vector3.Distance(vehicle.Body.Position, settled));
            }
        }

        Assert.False(vehicle.Body.IsKinematic);
        Assert.True(fastest < 0.01f, $"jumped at {fastest} m/s");
        Assert.True(farthest < 0.002f, $"drifted {farthest * 1000f:F2} mm");
        Assert.Equal(cargoSettled, cargo.Position, new VectorComparer(0.002f));
        // The probes were attached before anything settled and record only beginnings. One entry
        // on each side therefore means that the contact did not end and begin again during the
        // twelve switches.
        Assert.Single(cargoProbe.Contacts, c => c.Other == vehicle.Hull);
        Assert.Single(probe.Contacts, c => c.Other == cargo.GetComponent<BoxCollider>());
    }

    /// <summary>
    /// The order matters: the pose is read after settling, then the turret is unparented, then it
    /// gets its own Rigidbody. Unparenting has to keep the world pose, in which the turret's own
    /// turn of 0.3 rad adds to the vehicle's 0.4 rad.
    /// </summary>
    [Fact]
    public void ADetachedPartKeepsItsWorldPoseAndFliesOffAsABodyOfItsOwn()
    {
        var scene = new PhysicsScene();
        scene.Terrain(PhysicsScene.FlatField(200f));
        var vehicle = new WheeledVehicle(scene, new Vector3(0f, WheeledVehicle.RestingHeight(), 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f));
        var turret = scene.Engine.CreateObject("turret", vehicle.Body.Transform);
        turret.Transform.LocalPosition = new Vector3(0f, 1f, -0.5f);
        turret.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        var turretCollider = turret.AddComponent(new BoxCollider { Size = new Vector3(1.6f, 1f, 2f) });
        scene.RunFor(2f);
        Assert.Same(vehicle.Body, turretCollider.AttachedRigidbody);
        var position = turret.Transform.Position;
        var rotation = turret.Transform.Rotation;

        turret.Transform.SetParent(null);
        var body = turret.AddComponent(new Rigidbody { Mass = 800f, LinearDamping = 0.15f, AngularDamping = 0.15f });
        Assert.Equal(position, turret.Transform.Position, new VectorComparer(1e-4f));
        Assert.Equal(rotation, turret.Transform.Rotation, new RotationComparer(1e-4f));
        // The blast is centred 0.5 m below the turret and so drives it upward, which the height
        // check relies on; the torque supplies the spin.
        body.AddExplosionForce(1_000_000f, position - new Vector3(0f, 0.5f, 0f), 2f, 0f, ForceMode.Force);
        body.AddTorque(new Vector3(0.2f, 0.5f, 0.9f) * 500_000f, ForceMode.Force);
        // No step has run since the Rigidbody was added, so the collider must change its owner at
        // once.
        Assert.Same(body, turretCollider.AttachedRigidbody);
        scene.RunFor(0.5f);

        Assert.True(turret.Transform.Position.Y > position.Y + 1f, $"turret at {turret.Transform.Position}");
        Assert.True(body.AngularVelocity.Length() > 1f);
        // The vehicle no longer carries the turret's shape and stands where it stood.
        Assert.Equal(WheeledVehicle.RestingHeight(), vehicle.Body.Position.Y, 0.02f);
        Assert.False(scene.World.Raycast(position + new Vector3(0f, 0.45f, 0f), -Vector3.UnitY, 0.1f, out _, LayerMask.Everything));
    }

    /// <summary>
    /// The mine must hear the vehicle whether it is driven by its wheels or moved as a kinematic
    /// body. The kinematic run covers 200 × 0.1 = 20 m, well past the mine at z 8. The drone drops
    /// onto the mine from 3 m within the first second and serves as an entrant without a marker.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATriggerHearsTheBodyOfTheEnteringCollider(bool kinematic)
    {
        var scene = new PhysicsScene();
        scene.Terrain(PhysicsScene.FlatField(200f));
        var mine = scene.StaticBox(new Vector3(0f, 0.25f, 8f), new Vector3(2f, 0.5f, 2f), TestLayers.Zone, trigger: true);
        var heard = mine.GameObject.AddComponent<BodyListener>();
        var vehicle = new WheeledVehicle(scene, new Vector3(0f, WheeledVehicle.RestingHeight(), 0f), Quaternion.Identity);
        vehicle.Body.GameObject.AddComponent<VehicleMarker>();
        vehicle.Hull.Size = new Vector3(2.4f, 2.4f, 6f);
        var drone = scene.Ball(new Vector3(0.5f, 3f, 8f), 0.2f);
        scene.RunFor(1f);

        vehicle.Body.IsKinematic = kinematic;
        for (var i = 0; i < 200; i++)
        {
            if (kinematic)
                vehicle.Body.MovePosition(vehicle.Body.Position + new Vector3(0f, 0f, 0.1f));
            else
                vehicle.SetMotorTorque(3000f);
            scene.Steps(1);
        }

        Assert.Contains(drone, heard.Bodies);
        Assert.Contains(vehicle.Body, heard.Bodies);
        // The list is compared whole: the vehicle must be reported once, with no repeated entry
        // while it crosses, and the drone must not appear.
        Assert.Equal(new[] { vehicle.Body }, heard.Vehicles);
    }

    /// <summary>
    /// Holds no data; its presence on an object is what BodyListener checks.
    /// </summary>
    private sealed class VehicleMarker : Component
    {
    }

    /// <summary>Keeps the bodies whose colliders entered, and those among them that carry a <see cref="VehicleMarker"/>.</summary>
    private sealed class BodyListener : Component, ITriggerHandler
    {
        public List<Rigidbody> Bodies { get; } = new();

        public List<Rigidbody> Vehicles { get; } = new();

        /// <summary>
        /// Appends without looking for duplicates, so a body that enters twice is listed twice and
        /// the exact comparison in the test can catch it.
        /// </summary>
        public void OnTriggerEnter(Collider other)
        {
            // A collider attached to no body is skipped, so neither list holds a null.
            if (other.AttachedRigidbody is not { } body)
                return;
            Bodies.Add(body);
            if (body.GetComponent<VehicleMarker>() is not null)
                Vehicles.Add(body);
        }

        /// <summary>
        /// Leaving changes nothing, so the lists keep bodies that have since gone out.
        /// </summary>
        public void OnTriggerExit(Collider other)
        {
        }
    }
}
