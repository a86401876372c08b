/*
 * Checks how the simulation is stepped: the number of fixed steps that fit into the frames, the
 * stability of a stack under long steps, and the absence of allocations once a scene is running.
 * The first two tests vary the frame length and the engine's FixedDeltaTime and read the step
 * count or the resting positions. The allocation test builds a busy scene, warms it up, and then
 * measures a local Frame method that makes one step and one round of queries. Hover keeps a drone
 * under steady forces in that scene.
 */
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;

namespace Velkor.Engine.Tests.Physics;

public class SteppingTests
{
    [Fact]
    public void StepsFollowTheFixedStepLengthChangedAtRunTime()
    {
        var scene = new PhysicsScene(frameSeconds: 0.01f);
        var body = scene.Ball(new Vector3(0f, 1000f, 0f), 0.5f);
        body.AngularDamping = 0f;

        scene.RunFor(1f);
        Assert.InRange(scene.World.StepCount, 49, 51);
        var fallen = 1000f - body.Position.Y;

        // From here each 0.01 s frame holds two steps, so the second run adds about 200 to the
        // first 50.
        scene.Engine.Time.FixedDeltaTime = 0.005f;
        scene.RunFor(1f);
        Assert.InRange(scene.World.StepCount, 248, 252);
        // Free fall covers g t² / 2: 4.9 m in the first second, 19.6 m in two.
        Assert.InRange(fallen, 4.6f, 5f);
        Assert.InRange(1000f - body.Position.Y, 19.2f, 19.7f);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    public void LongStepsStayStableThroughSubSteps(float stepLength)
    {
        // Frame and fixed step get the same length, so a frame holds one step. In an undivided 0.1
        // s step gravity would add almost 1 m/s and move a box about 0.1 m into its support.
        var scene = new PhysicsScene(frameSeconds: stepLength);
        scene.Engine.Time.FixedDeltaTime = stepLength;
        scene.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var bottom = scene.Box(new Vector3(0f, 0.5f, 0f), Vector3.One, mass: 10f);
        var top = scene.Box(new Vector3(0f, 1.5f, 0f), Vector3.One, mass: 10f);

        scene.RunFor(3f);

        Assert.Equal(0.5f, bottom.Position.Y, 1);
        Assert.Equal(1.5f, top.Position.Y, 1);
        Assert.True(top.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void SteadyStateStepsCallbacksAndQueriesAllocateNothing()
    {
        var scene = new PhysicsScene();
        scene.Terrain(PhysicsScene.HillyField());
        for (var i = 0; i < 20; i++)
            scene.StaticBox(new Vector3(i * 3f - 30f, 8f, 10f), new Vector3(2f, 4f, 2f), TestLayers.Obstacle);
        var zone = scene.StaticBox(new Vector3(0f, 20f, 0f), new Vector3(10f, 10f, 10f), TestLayers.Zone, trigger: true);
        zone.GameObject.AddComponent<PhysicsProbe>();
        // The drone hovers at the middle of the trigger zone, so the overlap lasts throughout the
        // measurement.
        var drone = scene.Box(new Vector3(0f, 20f, 0f), new Vector3(0.3f, 0.1f, 0.3f), layer: TestLayers.Drone);
        drone.EnableContinuousCollision = true;
        drone.GameObject.AddComponent<Hover>();
        var faller = scene.Box(new Vector3(20f, 30f, 20f), Vector3.One);
        faller.GameObject.AddComponent<PhysicsProbe>();
        // The result buffers are created once out here; creating them in Frame would count as
        // allocation.
        var hits = new RaycastHit[20];
        var found = new Collider[20];
        var mask = LayerMask.Everything;

        void Frame()
        {
            scene.Steps(1);
            scene.World.Raycast(new Vector3(0f, 50f, 0f), -Vector3.UnitY, 100f, out _, mask);
            scene.World.RaycastAll(new Vector3(-50f, 20f, 10f), Vector3.UnitX, 100f, hits, mask);
            scene.World.SphereCast(drone.Position, 1f, Vector3.UnitY, 0f, hits, mask);
            scene.World.BoxCast(new Vector3(-40f, 8f, 0f), new Vector3(0.2f, 0.2f, 0f), Quaternion.Identity, Vector3.UnitX, 80f, hits, mask);
            scene.World.OverlapSphere(new Vector3(0f, 6f, 0f), 5f, found, mask);
        }

        // Lets the falling box land and one-time costs such as JIT compilation pass before
        // measuring.
        for (var i = 0; i < 400; i++)
            Frame();
        var allocated = SteadyAllocation.Measure(_ => Frame(), framesPerWindow: 500);

        Assert.Equal(0, allocated);
    }

    /// <summary>Four motors' worth of forces at points every step, as a hovering drone does.</summary>
    private sealed class Hover : Component
    {
        private static readonly Vector3[] Motors =
        {
            new(0.1f, 0f, 0.1f), new(-0.1f, 0f, 0.1f), new(0.1f, 0f, -0.1f), new(-0.1f, 0f, -0.1f),
        };

        protected internal override void FixedUpdate()
        {
            var body = GetComponent<Rigidbody>()!;
            // Each motor carries a quarter of the weight plus 0.5 N per metre below a height of 20
            // m: at 19 m the four add 2 N of lift together, and above 20 m they give less than the
            // weight.
            var lift = (9.81f * body.Mass / 4f) + 0.5f * (20f - body.Position.Y);
            foreach (var motor in Motors)
                body.AddForceAtPosition(body.TransformDirection(Vector3.UnitY) * lift, body.Position + body.TransformDirection(motor));
            body.AddTorque(body.TransformDirection(Vector3.UnitY) * 0.01f);
        }
    }
}
