/*
 * Checks rigid bodies through small simulated scenes: forces and torques, explosions, kinematic
 * switching, transform syncing, compound shapes, and what happens when parts are disabled. Each
 * test builds its own PhysicsScene, so no state passes from one test to another. Where an exact
 * number is expected, the test calls World.Step with its own step length right after applying the
 * force; the longer scenarios advance with RunFor or Steps and compare against ranges.
 * VectorComparer, at the end, supplies the distance tolerance for vector assertions here and in
 * other physics tests.
 */
using System.Numerics;
using Velkor.Engine.Physics;

namespace Velkor.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void BoxFallsOntoTerrainAndComesToRest()
    {
        var scene = new PhysicsScene();
        var terrain = scene.Terrain(PhysicsScene.HillyField());
        var box = scene.Box(new Vector3(3f, 25f, -4f), Vector3.One, mass: 5f);
        var probe = box.GameObject.AddComponent<PhysicsProbe>();

        scene.RunFor(6f);

        var ground = terrain.SampleHeight(box.Position.X, box.Position.Z);
        // The box's half height is 0.5 m. Lying flat on a slope of angle θ, its centre is 0.5 /
        // cos θ above the ground measured vertically, about 0.58 m at 30°, so the band leaves room
        // for a tilted rest.
        Assert.True(box.Position.Y - ground is > 0.3f and < 1f, $"box at {box.Position}, ground at {ground}");
        Assert.True(box.Velocity.Length() < 0.05f, $"still moving at {box.Velocity}");
        Assert.Contains(probe.Contacts, c => c.Other == terrain);
        Assert.Equal(box.Position, box.Transform.Position);
    }

    /// <summary>
    /// With a push of 2, a mass of 2 kg and a step of 0.02 s: Force gives 2 / 2 × 0.02 = 0.02,
    /// Acceleration ignores the mass and gives 2 × 0.02 = 0.04, Impulse ignores the step and gives
    /// 2 / 2 = 1, VelocityChange ignores both and gives 2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.02f)]
    [InlineData(ForceMode.Acceleration, 0.04f)]
    [InlineData(ForceMode.Impulse, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f)]
    public void ForceModesChangeVelocityInTheNextStep(ForceMode mode, float expectedSpeed)
    {
        var scene = new PhysicsScene();
        var body = scene.Box(Vector3.Zero, Vector3.One, mass: 2f);
        body.UseGravity = false;
        scene.Steps(1);

        body.AddForce(new Vector3(2f, 0f, 0f), mode);
        // The step length is passed explicitly because the expected speeds of Force and
        // Acceleration are computed from it.
        scene.World.Step(0.02f);

        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
    }

    [Fact]
    public void ForceAtAPointPushesAndTurns()
    {
        var scene = new PhysicsScene();
        var body = scene.Box(Vector3.Zero, new Vector3(1f, 1f, 1f), mass: 1f);
        body.UseGravity = false;
        // Damping would take a share of the spin within the step and shift the exact value
        // expected below.
        body.AngularDamping = 0f;
        scene.Steps(1);

        // 1 N up at 0.5 m right of the centre: 0.5 N·m about +z (raises the right side, rolls left).
        body.AddForceAtPosition(Vector3.UnitY, new Vector3(0.5f, 0f, 0f));
        scene.World.Step(0.1f);

        // Linear: 1 N × 0.1 s / 1 kg = 0.1 m/s. Angular: 0.5 N·m × 0.1 s / (1/6) = 0.3 rad/s.
        Assert.Equal(0.1f, body.Velocity.Y, 3);
        // A unit cube of 1 kg has I = 1/6 kg·m² about each axis.
        Assert.Equal(0.3f, body.AngularVelocity.Z, 3);
        Assert.Equal(0f, body.AngularVelocity.X, 3);
    }

    [Fact]
    public void TorqueFollowsTheBodysInertiaAndRelativeTorqueItsAxes()
    {
        var scene = new PhysicsScene();
        var body = scene.Box(Vector3.Zero, new Vector3(2f, 1f, 1f), mass: 3f);
        body.UseGravity = false;
        body.AngularDamping = 0f;
        body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        scene.Steps(1);

        // The body's own x axis now points along world -z.
        body.AddRelativeTorque(new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);
        // The impulse of 0.5 over an inertia of 0.5 gives 1 rad/s about world -z. Inertia that
        // failed to turn with the body would use 3 × (2² + 1²) / 12 = 1.25 for that axis and give
        // 0.4, so the result checks the rotated inertia as well as the torque's direction.
        scene.World.Step(0.02f);

        // About its long axis: I = m (1² + 1²) / 12 = 0.5.
        Assert.Equal(-1f, body.AngularVelocity.Z, 2);
        Assert.Equal(new Vector3(1f, 0f, 0f), body.InverseTransformDirection(-Vector3.UnitZ), new VectorComparer(1e-5f));
        Assert.Equal(-Vector3.UnitZ, body.TransformDirection(Vector3.UnitX), new VectorComparer(1e-5f));
    }

    [Fact]
    public void ExplosionPushesAwayFallsOffWithDistanceAndLiftsWithTheModifier()
    {
        var scene = new PhysicsScene();
        var near = scene.Ball(new Vector3(2f, 0f, 0f), 0.5f);
        var far = scene.Ball(new Vector3(0f, 0f, 4f), 0.5f);
        // With a radius of 0.5 m its nearest surface point is 8.5 m from the blast, just beyond
        // the 8 m reach, so its velocity must stay exactly zero.
        var outside = scene.Ball(new Vector3(-9f, 0f, 0f), 0.5f);
        foreach (var body in new[] { near, far, outside })
            body.UseGravity = false;
        scene.Steps(1);

        foreach (var body in new[] { near, far, outside })
            body.AddExplosionForce(100f, Vector3.Zero, 8f, upwardsModifier: 1f, ForceMode.Impulse);
        scene.World.Step(0.02f);

        Assert.True(near.Velocity.X > 0f && near.Velocity.Y > 0f, $"near {near.Velocity}");
        Assert.True(far.Velocity.Z > 0f && far.Velocity.Y > 0f, $"far {far.Velocity}");
        // The far ball's surface is 3.5 m away, which leaves 1 - 3.5 / 8 = 56 % of the force. The
        // upward modifier bends the push without changing its size, so the lengths can be compared
        // directly.
        Assert.True(near.Velocity.Length() > far.Velocity.Length());
        // Distance to the nearest surface point: 1.5 m of 8 m, so 81.25 % of the force.
        Assert.Equal(81.25f, near.Velocity.Length(), 1);
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }

    [Fact]
    public void KinematicSwitchingStopsFallingDrivesOthersAndFallsAgain()
    {
        var scene = new PhysicsScene();
        var platform = scene.Box(new Vector3(0f, 10f, 0f), new Vector3(4f, 0.5f, 4f), mass: 50f);
        scene.RunFor(0.5f);
        // Half a second of free fall gives about 4.9 m/s downward; the looser limit leaves room
        // for damping.
        Assert.True(platform.Velocity.Y < -3f);

        platform.IsKinematic = true;
        var heldAt = platform.Position;
        // Half the platform (0.25 m) plus half the rider (0.5 m) plus a gap of 0.01 m, so the two
        // start without overlapping.
        var rider = scene.Box(heldAt + new Vector3(0f, 0.76f, 0f), Vector3.One);
        scene.RunFor(0.5f);
        Assert.Equal(heldAt, platform.Position);

        for (var i = 0; i < 50; i++)
        {
            // The target is built from the current position, so the 50 moves add up to 2 m only if
            // each step has carried out the move before it.
            platform.MovePosition(platform.Position + new Vector3(0f, 0.04f, 0f));
            scene.Steps(1);
        }

        Assert.Equal(heldAt.Y + 2f, platform.Position.Y, 2);
        // A rider standing on the platform has its centre 0.75 m above the platform's; falling
        // through or being thrown off would leave this band.
        Assert.InRange(rider.Position.Y - platform.Position.Y, 0.6f, 0.9f);

        platform.IsKinematic = false;
        scene.RunFor(0.5f);
        Assert.True(platform.Velocity.Y < -3f);
    }

    [Fact]
    public void TransformFollowsTheBodyAndAMoveByHandTeleports()
    {
        var scene = new PhysicsScene();
        var body = scene.Box(new Vector3(0f, 100f, 0f), Vector3.One);
        scene.RunFor(1f);
        Assert.True(body.Transform.Position.Y < 96f);
        Assert.Equal(body.Position, body.Transform.Position);

        body.Transform.Position = new Vector3(50f, 200f, 0f);
        scene.Steps(1);

        // X shows that the hand-set position was taken over, while the metre allowed below 200 is
        // for the fall during the step that follows.
        Assert.InRange(body.Position.Y, 199f, 200f);
        Assert.Equal(50f, body.Position.X, 3);
    }

    [Fact]
    public void ChildCollidersBecomeShapesOfTheBodyAndSetTheCentreOfMass()
    {
        var scene = new PhysicsScene();
        var root = scene.Engine.CreateObject("root");
        root.AddComponent(new BoxCollider { Size = Vector3.One });
        var arm = scene.Engine.CreateObject("arm", root.Transform);
        arm.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        arm.AddComponent(new BoxCollider { Size = Vector3.One });
        // The body is added after both colliders and must gather its own and the child's. The mass
        // of 2 kg is shared by two equal cubes at x = 0 and x = 2, which puts the centre at x = 1
        // before any step has run.
        var body = root.AddComponent(new Rigidbody { Mass = 2f });
        body.UseGravity = false;

        Assert.Equal(new Vector3(1f, 0f, 0f), body.CenterOfMass, new VectorComparer(1e-5f));
        Assert.Same(body, arm.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // Two unit cubes 1 m either side of the centre: I_y = 2 × (1/6 + 1) × 1 kg.
        Assert.Equal(7f / 3f, body.InertiaTensor.Y, 3);

        body.CenterOfMass = Vector3.Zero;
        scene.Steps(1);
        Assert.Equal(Vector3.Zero, body.WorldCenterOfMass, new VectorComparer(1e-4f));
        // The ray goes down at x = 2, over the arm alone: moving the centre of mass must leave the
        // shapes where they were. The hit names the child's collider but the root's body.
        Assert.True(scene.World.Raycast(new Vector3(2f, 5f, 0f), -Vector3.UnitY, 10f, out var hit, LayerMask.Everything));
        Assert.Same(arm.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Same(body, hit.Rigidbody);
    }

    [Fact]
    public void DisabledColliderLeavesTheWorldAndRemovingTheBodyMakesItStatic()
    {
        var scene = new PhysicsScene();
        var floor = scene.StaticBox(Vector3.Zero, new Vector3(10f, 1f, 10f));
        var box = scene.Box(new Vector3(0f, 3f, 0f), Vector3.One);
        scene.RunFor(1.5f);
        // The floor's top is at 0.5 m, so the unit box rests with its centre at 1 m.
        Assert.InRange(box.Position.Y, 0.9f, 1.1f);

        floor.Enabled = false;
        scene.RunFor(1f);
        Assert.True(box.Position.Y < -1f);
        // At x = 3 the ray passes clear of the box, which is half a metre wide to each side, so a
        // hit could come only from the disabled floor.
        Assert.False(scene.World.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, 20f, out _, LayerMask.Everything));

        var collider = box.GetComponent<BoxCollider>()!;
        // Disabling the body leaves its collider in the world as a static shape: it has no
        // attached body, stays put where half a second of falling would move it over a metre, and
        // is still found by rays.
        box.Enabled = false;
        Assert.Null(collider.AttachedRigidbody);
        var at = collider.Transform.Position;
        scene.RunFor(0.5f);
        Assert.Equal(at, collider.Transform.Position);
        Assert.True(scene.World.Raycast(at + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out var hit, LayerMask.Everything));
        Assert.Same(collider, hit.Collider);
    }
}

internal sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors that count as equal must share a hash code, and nearby vectors have no common hash
    /// of their own, so a constant is returned.
    /// </summary>
    public int GetHashCode(Vector3 value) => 0;
}
