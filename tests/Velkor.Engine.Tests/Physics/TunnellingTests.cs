/*
 * Throws a small, fast drone at terrain, a thin wall and a thin tree, and checks that continuous
 * collision detection stops it with a believable impact. Throw builds the drone with an
 * ImpactRecorder; FlyUntilContact then steps the scene, runs the caller's position check after
 * each step, and returns once the recorder holds a contact. The random throws use fixed seeds, so
 * the throw number in a failure message identifies the same throw on the next run. Two further
 * tests cover a push from rest within a single step and a body that starts beneath the surface.
 */
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;

namespace Velkor.Engine.Tests.Physics;

/// <summary>A drone-sized body (0.3 × 0.1 × 0.3 m, 1 kg) flung at 10 to 40 m/s into ground and obstacles.</summary>
public class TunnellingTests
{
    private const int Throws = 50;

    [Fact]
    public void DroneFlungIntoHillsAlwaysHitsWithItsSpeedAndNeverEndsBelowTheSurface()
    {
        var scene = new PhysicsScene();
        var terrain = scene.Terrain(PhysicsScene.HillyField());
        var random = new Random(20240601);
        for (var i = 0; i < Throws; i++)
        {
            // The target is drawn within 50 m of the origin on x and z, then lowered or raised
            // onto the surface so that the throw aims at the ground itself.
            var target = new Vector3(random.NextSingle() * 100f - 50f, 0f, random.NextSingle() * 100f - 50f);
            target.Y = terrain.SampleHeight(target.X, target.Z);
            // Starts 5 to 25 m away. With a fixed step of 0.02 s, a speed of 40 m/s covers 0.8 m
            // per step, more than the drone's longest side.
            var from = target + RandomDirectionAbove(random, minimumUp: 0.15f) * (5f + random.NextSingle() * 20f);
            var drone = Throw(scene, from, target, speed: 10f + random.NextSingle() * 30f, RandomRotation(random));

            var hit = FlyUntilContact(scene, drone, terrain, () => Assert.True(
                DeepestCornerBelow(drone, terrain) < 0.05f, $"throw {i}: below the surface at {drone.Position}"));

            Assert.True(hit, $"throw {i}: no contact with the terrain");
            // The contact alone is not enough: the drone could still sink in while it bounces or
            // settles, so the depth is checked again later.
            scene.RunFor(0.5f);
            Assert.True(DeepestCornerBelow(drone, terrain) < 0.05f, $"throw {i}: ended below the surface");
            // Removes the drone so that a later throw cannot strike it instead of the obstacle,
            // which FlyUntilContact would reject.
            scene.Engine.Destroy(drone.GameObject);
        }
    }

    [Fact]
    public void DroneFlungAtABoxWallAlwaysHitsAndNeverPassesThrough()
    {
        var scene = new PhysicsScene();
        // The wall is 0.3 m thick and centred on z = 0, so its near face is at z = -0.15, where
        // the throws are aimed. A centre at z ≥ 0 means the drone is past the middle of the wall.
        var wall = scene.StaticBox(new Vector3(0f, 5f, 0f), new Vector3(40f, 10f, 0.3f), TestLayers.Obstacle);
        var random = new Random(77);
        for (var i = 0; i < Throws; i++)
        {
            var target = new Vector3(random.NextSingle() * 20f - 10f, 2f + random.NextSingle() * 6f, -0.15f);
            var from = target + new Vector3(random.NextSingle() * 8f - 4f, random.NextSingle() * 4f - 2f, -4f - random.NextSingle() * 10f);
            var drone = Throw(scene, from, target, speed: 10f + random.NextSingle() * 30f, RandomRotation(random));
            // Without gravity the flight is straight. A throw of 10 m/s from 14 m away would
            // otherwise drop nearly 10 m and miss its target.
            drone.UseGravity = false;

            var hit = FlyUntilContact(scene, drone, wall, () => Assert.True(drone.Position.Z < 0f, $"throw {i}: through the wall at {drone.Position}"));

            Assert.True(hit, $"throw {i}: no contact with the wall");
            scene.RunFor(0.3f);
            Assert.True(drone.Position.Z < 0f, $"throw {i}: ended behind the wall");
            scene.Engine.Destroy(drone.GameObject);
        }
    }

    [Fact]
    public void DroneFlungAtACapsuleTreeAlwaysHitsAndNeverPassesThrough()
    {
        var scene = new PhysicsScene();
        var treeObject = scene.Engine.CreateObject("tree");
        treeObject.Layer = TestLayers.Obstacle;
        // A height of 8 m centred at 4 m makes the trunk span 0 to 8 m; the targets lie on its
        // axis between 1 and 7 m.
        treeObject.Transform.Position = new Vector3(0f, 4f, 0f);
        var tree = treeObject.AddComponent(new CapsuleCollider { Radius = 0.15f, Height = 8f });
        var random = new Random(5);
        for (var i = 0; i < Throws; i++)
        {
            var target = new Vector3(0f, 1f + random.NextSingle() * 6f, 0f);
            var heading = random.NextSingle() * MathF.Tau;
            var from = target + new Vector3(MathF.Cos(heading), random.NextSingle() * 0.4f - 0.2f, MathF.Sin(heading)) * (4f + random.NextSingle() * 10f);
            var drone = Throw(scene, from, target, speed: 10f + random.NextSingle() * 30f, RandomRotation(random));
            drone.UseGravity = false;
            var approach = Vector3.Normalize(target - from);

            // The dot product is the distance flown past the trunk's axis along the throw. The
            // limit of 0.2 m is just over the trunk's radius of 0.15 m, so a drone that comes out
            // on the far side fails.
            var hit = FlyUntilContact(scene, drone, tree, () => Assert.True(
                Vector3.Dot(drone.Position - target, approach) < 0.2f,
                $"throw {i}: through the trunk at {drone.Position}"));

            Assert.True(hit, $"throw {i}: no contact with the tree");
            scene.Engine.Destroy(drone.GameObject);
        }
    }

    /// <summary>
    /// On 1 kg with a 0.02 s step these give 60, 90 and 80 m/s, or 1.2, 1.8 and 1.6 m in one step.
    /// The wall's far face is 1.15 m from the start, so each push would clear it unhindered.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.VelocityChange, 60f)]
    [InlineData(ForceMode.Impulse, 90f)]
    [InlineData(ForceMode.Acceleration, 4000f)]
    public void DroneAtRestKickedIntoAWallByOneStepsPushHitsIt(ForceMode mode, float push)
    {
        // From rest the step's push alone would carry it through the wall: the swept bounds that continuous
        // collision searches along must already hold the new velocity.
        var scene = new PhysicsScene();
        var wall = scene.StaticBox(new Vector3(0f, 5f, 0f), new Vector3(40f, 10f, 0.3f), TestLayers.Obstacle);
        var drone = Throw(scene, new Vector3(0f, 5f, -1f), new Vector3(0f, 5f, 0f), speed: 0f, Quaternion.Identity);
        drone.UseGravity = false;
        scene.Steps(1);

        drone.AddForce(new Vector3(0f, 0f, push), mode);
        for (var step = 0; step < 10; step++)
        {
            scene.Steps(1);
            Assert.True(drone.Position.Z < 0f, $"through the wall at {drone.Position}");
        }

        Assert.Same(wall, drone.GetComponent<ImpactRecorder>()!.Impact?.Other);
    }

    [Fact]
    public void ABodyFoundBelowTheSurfaceIsPutBackWithOneContactCarryingItsVelocity()
    {
        var scene = new PhysicsScene();
        var terrain = scene.Terrain(PhysicsScene.FlatField(40f, height: 2f));
        // The centre starts at 1 m under a surface at 2 m, so there is no crossing to detect: the
        // body has to be found already below.
        var drone = scene.Box(new Vector3(1f, 1f, 1f), new Vector3(0.3f, 0.1f, 0.3f));
        var probe = drone.GameObject.AddComponent<PhysicsProbe>();
        drone.Velocity = new Vector3(3f, -20f, 0f);

        scene.Steps(1);

        var contact = Assert.Single(probe.Contacts);
        Assert.Same(terrain, contact.Other);
        // One step of gravity adds about 0.2 m/s to the fall, hence the tolerance of 0.25.
        Assert.Equal(new Vector3(3f, -20f, 0f), contact.RelativeVelocity, new VectorComparer(0.25f));
        Assert.Equal(Vector3.UnitY, contact.Normal, new VectorComparer(1e-4f));
        // Half the drone's height above the surface is 2.05 m. The downward speed must be gone
        // while the sideways 3 m/s stays.
        Assert.InRange(drone.Position.Y, 2.04f, 2.1f);
        Assert.True(drone.Velocity.Y >= 0f);
        Assert.Equal(3f, drone.Velocity.X, 1);

        scene.RunFor(2f);
        // Still one contact after two seconds: being put back must not be followed by a second
        // contact when the body settles.
        Assert.Single(probe.Contacts);
        Assert.InRange(drone.Position.Y, 2.03f, 2.06f);
    }

    private static Rigidbody Throw(PhysicsScene scene, Vector3 from, Vector3 target, float speed, Quaternion rotation)
    {
        var gameObject = scene.Engine.CreateObject("drone");
        gameObject.Layer = TestLayers.Drone;
        gameObject.Transform.SetPositionAndRotation(from, rotation);
        gameObject.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 0.1f, 0.3f) });
        gameObject.AddComponent<ImpactRecorder>();
        var drone = gameObject.AddComponent(new Rigidbody { Mass = 1f, EnableContinuousCollision = true });
        // The start and the target must differ even for a speed of 0: normalizing a zero vector
        // gives NaN, and NaN times 0 is still NaN.
        drone.Velocity = Vector3.Normalize(target - from) * speed;
        return drone;
    }

    /// <summary>Steps until the drone reports a contact with <paramref name="obstacle"/>, checking after each step.</summary>
    private static bool FlyUntilContact(PhysicsScene scene, Rigidbody drone, Collider obstacle, Action check)
    {
        var recorder = drone.GetComponent<ImpactRecorder>()!;
        // 200 steps of 0.02 s are 4 s, while the longest and slowest throw, 25 m at 10 m/s, needs
        // 2.5 s.
        for (var step = 0; step < 200; step++)
        {
            scene.Steps(1);
            // Runs before the contact is looked at, so the step that makes the contact is checked
            // too.
            check();
            if (recorder.Impact is not { } impact)
                continue;
            Assert.Same(obstacle, impact.Other);
            var speed = impact.RelativeVelocity.Length();
            // The reported speed must be that of the flight, not what is left after the bounce:
            // after flying at 10 m/s it has to lie between 8.7 and 10.5.
            Assert.True(speed > recorder.SpeedBefore * 0.9f - 0.3f && speed < recorder.SpeedBefore + 0.5f,
                $"impact at {speed} m/s after flying at {recorder.SpeedBefore} m/s");
            return true;
        }

        return false;
    }

    /// <summary>How far the drone's deepest corner lies below the surface under it (negative: above).</summary>
    private static float DeepestCornerBelow(Rigidbody drone, TerrainCollider terrain)
    {
        var deepest = float.NegativeInfinity;
        for (var corner = 0; corner < 8; corner++)
        {
            // The three bits of the index choose the signs of x, y and z: corner 5 (binary 101) is
            // (0.15, -0.05, 0.15).
            var local = new Vector3((corner & 1) == 0 ? -0.15f : 0.15f, (corner & 2) == 0 ? -0.05f : 0.05f, (corner & 4) == 0 ? -0.15f : 0.15f);
            var world = drone.Position + drone.TransformDirection(local);
            deepest = MathF.Max(deepest, terrain.SampleHeight(world.X, world.Z) - world.Y);
        }

        return deepest;
    }

    private static Vector3 RandomDirectionAbove(Random random, float minimumUp)
    {
        while (true)
        {
            // Draws again until a direction fits. Very short vectors are refused because their
            // direction is poorly defined, and flat ones because they miss the minimum rise. A
            // minimum above 1 could not be met and would loop forever.
            var direction = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle(), random.NextSingle() * 2f - 1f);
            if (direction.LengthSquared() > 0.01f && Vector3.Normalize(direction).Y >= minimumUp)
                return Vector3.Normalize(direction);
        }
    }

    private static Quaternion RandomRotation(Random random) =>
        Quaternion.CreateFromYawPitchRoll(random.NextSingle() * MathF.Tau, random.NextSingle() * MathF.Tau, random.NextSingle() * MathF.Tau);

    /// <summary>Remembers the drone's speed before each step and its first contact.</summary>
    private sealed class ImpactRecorder : Component, ICollisionHandler
    {
        public float SpeedBefore { get; private set; }

        public (Collider Other, Vector3 RelativeVelocity)? Impact { get; private set; }

        /// <summary>
        /// Keeps the first contact; later bounces do not replace it.
        /// </summary>
        public void OnCollisionEnter(Collision collision) => Impact ??= (collision.Collider, collision.RelativeVelocity);

        protected internal override void FixedUpdate()
        {
            // Freezes the speed once there is an impact, so it stays the value from the start of
            // the step that hit and can be compared with the impact's own speed.
            if (Impact is null)
                SpeedBefore = GetComponent<Rigidbody>()!.Velocity.Length();
        }
    }
}
