/*
 * Checks wheel colliders on a four-wheeled vehicle: suspension, grip, brakes, motor, steering,
 * sleeping, reported wheel poses and allocations. Most tests get a world from Scene, place a
 * WheeledVehicle at or near its resting height, let it settle, and only then apply torque or
 * steering, so that the landing does not mix with the measured motion. Expected values are worked
 * out from the vehicle's mass, spring and radius with plain mechanics. WatchAwake measures tiny
 * movements at rest, and RotationComparer judges wheel orientations. Many tests repeat over
 * several step lengths, because springs and friction must give the same result for short and long
 * steps.
 */
using System.Numerics;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Physics;

namespace Velkor.Engine.Tests.Physics;

public class WheelColliderTests
{
    private const float Gravity = 9.81f;

    public static TheoryData<float> StepLengths => new() { 1f / 60f, 0.02f, 0.04f, 0.05f };

    [Theory]
    [MemberData(nameof(StepLengths))]
    public void SettlesAtTheHeightItsSpringsAndLoadGiveAndStaysStill(float stepLength)
    {
        var scene = Scene(stepLength, PhysicsScene.FlatField(200f));
        var vehicle = new WheeledVehicle(scene, new Vector3(0f, 1.5f, 0f), Quaternion.Identity);

        // The first watch just lets the drop from 1.5 m die out, so its result is discarded; the
        // second one measures.
        WatchAwake(scene, vehicle.Body, seconds: 4f);
        var settled = vehicle.Body.Position;
        var (range, fastest) = WatchAwake(scene, vehicle.Body, seconds: 2f);

        Assert.Equal(WheeledVehicle.RestingHeight(), settled.Y, 0.003f);
        Assert.All(vehicle.Wheels, w => Assert.True(w.IsGrounded));
        // At rest each spring carries a quarter of the weight, so its compression is m g / (4 k).
        Assert.All(vehicle.Wheels, w => Assert.Equal(WheeledVehicle.Mass * Gravity / (4f * WheeledVehicle.Spring), w.Compression, 0.003f));
        Assert.True(range < 0.0005f, $"moved {range * 1000f:F2} mm at rest");
        Assert.True(fastest < 0.002f, $"moved at {fastest} m/s at rest");
    }

    [Theory]
    [InlineData(1f / 60f, 15f, 0f)]
    [InlineData(0.04f, 15f, 0f)]
    [InlineData(1f / 60f, 20f, 180f)]
    [InlineData(0.05f, 25f, 90f)]
    public void HeldOnASlopeWithinItsGripItDoesNotCreep(float stepLength, float degrees, float yaw)
    {
        var scene = Scene(stepLength, Slope(degrees));
        var vehicle = new WheeledVehicle(scene, OnSlope(degrees, Vector3.Zero), Heading(yaw) * Tilt(degrees));
        // Enough brake for the slope's pull: 4 × torque / radius > m g sin θ.
        vehicle.SetBrakeTorque(8000f);

        WatchAwake(scene, vehicle.Body, seconds: 4f);
        var (range, fastest) = WatchAwake(scene, vehicle.Body, seconds: 5f);

        Assert.True(range < 0.0005f, $"crept {range * 1000f:F2} mm in 5 s");
        Assert.True(fastest < 0.002f, $"moved at {fastest} m/s");
    }

    [Fact]
    public void OnASlopeSteeperThanItsGripItSlidesDown()
    {
        // tan 50° = 1.19 is more than the tyres' grip of 1.
        var scene = Scene(0.02f, Slope(50f));
        var vehicle = new WheeledVehicle(scene, OnSlope(50f, Vector3.Zero), Heading(90f) * Tilt(50f));
        vehicle.SetBrakeTorque(100_000f);

        scene.RunFor(1.5f);

        // The slope falls toward -z. At the full grip of 1 the net pull would be 9.81 × (sin 50° -
        // cos 50°) = 1.2 m/s², under 1 m toward -z in 1.5 s, so passing 2 m also takes a sliding
        // friction below that grip.
        Assert.True(vehicle.Body.Position.Z < -2f, $"at {vehicle.Body.Position}");
    }

    [Theory]
    [InlineData(1f / 60f, 2500f, 24.5f, 25.5f)] // 4 × 2500 N·m / 0.5 m on 10 t: 2 m/s², 25 m from 10 m/s
    [InlineData(0.04f, 2500f, 24.5f, 25.5f)]
    [InlineData(0.05f, 5000f, 12.2f, 12.8f)]
    [InlineData(1f / 60f, 100_000f, 5.1f, 7.3f)] // locked: between full grip (5.1 m) and sliding friction (7.3 m)
    [InlineData(0.04f, 100_000f, 5.1f, 7.3f)]
    public void BrakesStopItInTheDistanceTheTorqueOrTheGripAllows(float stepLength, float brakeTorque, float least, float most)
    {
        var scene = Scene(stepLength, PhysicsScene.FlatField(400f, resolution: 33));
        var vehicle = new WheeledVehicle(scene, new Vector3(0f, WheeledVehicle.RestingHeight(), -150f), Quaternion.Identity);
        // Lets the suspension take up the load before the speed is set, so the wheels already
        // press on the ground when braking begins.
        scene.RunFor(1f);
        vehicle.Body.Velocity = new Vector3(0f, 0f, 10f);
        var start = vehicle.Body.Position;

        vehicle.SetBrakeTorque(brakeTorque);
        // The gentlest case needs 10 / 2 = 5 s to stop. The 2 s after it show that the stopped
        // vehicle neither creeps nor is pushed backwards by its brakes.
        scene.RunFor(8f);
        var stopped = vehicle.Body.Position;
        scene.RunFor(2f);

        Assert.InRange(stopped.Z - start.Z, least, most);
        Assert.Equal(start.X, stopped.X, 0.05f);
        Assert.Equal(stopped, vehicle.Body.Position, new VectorComparer(0.001f));
    }

    [Theory]
    [InlineData(1f / 60f, 2000f)]
    [InlineData(0.05f, 2000f)]
    [InlineData(0.02f, -1500f)]
    public void MotorTorqueDrivesItThroughTheTyresAndTheWheelsRoll(float stepLength, float torque)
    {
        var scene = Scene(stepLength, PhysicsScene.FlatField(400f, resolution: 33));
        var vehicle = new WheeledVehicle(scene, new Vector3(0f, WheeledVehicle.RestingHeight(), 0f), Quaternion.Identity);
        scene.RunFor(1f);

        vehicle.SetMotorTorque(torque);
        scene.RunFor(2f);

        // 4 × torque / radius on 10 t.
        var expected = 2f * 4f * torque / (WheeledVehicle.Radius * WheeledVehicle.Mass);
        // For 2000 N·m: 4 × 2000 / 0.5 = 16 kN on 10 t is 1.6 m/s², so 3.2 m/s after 2 s. The
        // negative torque must drive it backwards by the same rule, hence the absolute value in
        // the tolerance.
        Assert.Equal(expected, vehicle.Body.Velocity.Z, 0.05f * MathF.Abs(expected));
        Assert.Equal(0f, vehicle.Body.Velocity.X, 0.01f);
        // A wheel rolling without slip turns at speed / radius, converted to degrees per second:
        // 3.2 / 0.5 = 6.4 rad/s, about 367°/s. The 2 % allowed below is room for tyre slip.
        var rolling = vehicle.Body.Velocity.Z / WheeledVehicle.Radius * (180f / MathF.PI);
        Assert.All(vehicle.Wheels, w => Assert.Equal(rolling, w.RotationSpeed, 0.02f * MathF.Abs(rolling)));
    }

    [Theory]
    [InlineData(1f / 60f, 20f)]
    [InlineData(0.05f, 20f)]
    [InlineData(0.02f, -20f)]
    public void PositiveSteerTurnsRight(float stepLength, float steerAngle)
    {
        var scene = Scene(stepLength, PhysicsScene.FlatField(400f, resolution: 33));
        var vehicle = new WheeledVehicle(scene, new Vector3(0f, WheeledVehicle.RestingHeight(), -100f), Quaternion.Identity);
        scene.RunFor(1f);

        vehicle.SetMotorTorque(2000f);
        foreach (var wheel in vehicle.FrontWheels)
            wheel.SteerAngle = steerAngle;
        scene.RunFor(4f);

        var heading = vehicle.Body.TransformDirection(Vector3.UnitZ);
        // Multiplying by the sign lets the same limits serve both directions: +x is to the right
        // of a vehicle facing +z, and a right turn is a positive spin about y.
        var side = MathF.Sign(steerAngle);
        Assert.True(heading.X * side > 0.5f, $"heading {heading}");
        Assert.True(vehicle.Body.Position.X * side > 2f, $"at {vehicle.Body.Position}");
        Assert.True(vehicle.Body.AngularVelocity.Y * side > 0.2f, $"turning at {vehicle.Body.AngularVelocity}");
        // About the radius of the steering's geometry: wheelbase / tan(steer) = 11 m.
        var radius = vehicle.Body.Velocity.Length() / MathF.Abs(vehicle.Body.AngularVelocity.Y);
        // Speed divided by yaw rate is the radius of the circle being driven. The band reaches
        // further above 11 m than below it, leaving room for tyres that slip sideways and widen
        // the turn.
        Assert.InRange(radius, 10f, 14f);
    }

    [Fact]
    public void DrivesOverHillsWithoutLeavingOrSinkingIntoTheGround()
    {
        var scene = Scene(0.04f);
        var terrain = scene.Terrain(Hills());
        var start = new Vector3(-80f, 0f, -60f);
        var vehicle = new WheeledVehicle(scene, start with { Y = terrain.SampleHeight(start.X, start.Z) + 1.4f }, Heading(45f));
        scene.RunFor(1f);

        vehicle.SetMotorTorque(3000f);
        // Opposite extremes, so the first sample replaces both.
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        for (var i = 0; i < 400; i++)
        {
            scene.Steps(1);
            var position = vehicle.Body.Position;
            // Height of the body's origin above the ground straight below it. Too small means
            // sinking in, too large means leaving the ground.
            var clearance = position.Y - terrain.SampleHeight(position.X, position.Z);
            lowest = MathF.Min(lowest, clearance);
            highest = MathF.Max(highest, clearance);
        }

        Assert.True(Vector3.Distance(vehicle.Body.Position, start) > 60f, $"only reached {vehicle.Body.Position}");
        Assert.InRange(lowest, 0.6f, 1.4f);
        Assert.InRange(highest, 0.6f, 1.6f);
        // 0.8 allows a lean of about 37°, far more than the hills' slope asks for.
        Assert.True(vehicle.Body.TransformDirection(Vector3.UnitY).Y > 0.8f, "tipped over");
    }

    [Fact]
    public void WheelsPushedIntoTheGroundFindItAboveThemAndLiftTheBodyOut()
    {
        var scene = Scene(0.02f, PhysicsScene.FlatField(200f));
        var vehicle = new WheeledVehicle(scene, new Vector3(0f, WheeledVehicle.RestingHeight(), 0f), Quaternion.Identity);
        scene.Steps(1);
        // Only the wheels hold it: nothing else would keep it above the ground.
        vehicle.Hull.Enabled = false;
        // With its hull on the ground the body stands at 0.5 m, so 0.3 m is deeper than it could
        // get by itself. The wheels have to find ground that lies higher than where they now are.
        vehicle.Body.Position = new Vector3(0f, 0.3f, 0f);

        scene.RunFor(3f);

        Assert.Equal(WheeledVehicle.RestingHeight(), vehicle.Body.Position.Y, 0.005f);
    }

    [Fact]
    public void WheelsStandOnWhatTheyRollOntoButNotOnWhatTheyStartInside()
    {
        var scene = Scene(0.02f, PhysicsScene.FlatField(200f));
        var vehicle = new WheeledVehicle(scene, new Vector3(0f, WheeledVehicle.RestingHeight(), 0f), Quaternion.Identity);
        scene.Steps(1);
        vehicle.Hull.Enabled = false;
        // A kerb 0.2 m high under the rear right wheel; a post the front left wheel stands in, from the ground up past its mount.
        scene.StaticBox(new Vector3(1.1f, 0.1f, -2f), new Vector3(1f, 0.2f, 1f), TestLayers.Obstacle);
        scene.StaticBox(new Vector3(-1.1f, 1.5f, 2f), new Vector3(0.6f, 3f, 0.6f), TestLayers.Obstacle);

        scene.RunFor(3f);

        var perWheel = WheeledVehicle.Mass * Gravity / (4f * WheeledVehicle.Spring);
        Assert.All(vehicle.Wheels, w => Assert.True(w.IsGrounded));
        Assert.Equal(0.2f, vehicle.Wheels[3].GroundPoint.Y, 0.01f);
        // Raising one corner loads that wheel and the one diagonally opposite more than the other
        // two, so both must be pressed in beyond an even quarter of the weight.
        Assert.True(vehicle.Wheels[3].Compression > perWheel + 0.02f, $"kerb wheel pressed in {vehicle.Wheels[3].Compression}");
        // The wheel in the post stands on the ground under it, pressed in like its diagonal partner on the kerb.
        Assert.Equal(0f, vehicle.Wheels[0].GroundPoint.Y, 0.01f);
        Assert.InRange(vehicle.Wheels[0].Compression, perWheel, WheeledVehicle.RestLength * 0.6f);
        Assert.True(vehicle.Body.TransformDirection(Vector3.UnitY).Y > 0.99f, "tipped over");
    }

    [Fact]
    public void SwitchedOffWheelsCarryNothingAndSwitchedOnLiftTheBodyAgain()
    {
        var scene = Scene(0.02f, PhysicsScene.FlatField(200f));
        var vehicle = new WheeledVehicle(scene, new Vector3(0f, WheeledVehicle.RestingHeight(), 0f), Quaternion.Identity);
        scene.RunFor(2f);

        vehicle.Wheels.ForEach(w => w.Enabled = false);
        scene.RunFor(2f);
        // With the wheels off the body sinks until its hull lies on the ground, 0.5 m below the
        // body's origin.
        Assert.Equal(0.5f, vehicle.Body.Position.Y, 0.03f);
        // A disabled wheel must drop its grounded state rather than keep that of its last step.
        Assert.All(vehicle.Wheels, w => Assert.False(w.IsGrounded));

        vehicle.Wheels.ForEach(w => w.Enabled = true);
        scene.RunFor(3f);
        Assert.Equal(WheeledVehicle.RestingHeight(), vehicle.Body.Position.Y, 0.005f);
    }

    [Fact]
    public void ACrawlingDrivenVehicleStaysAwakeAndAnIdleOneFallsAsleep()
    {
        var scene = Scene(0.02f, PhysicsScene.FlatField(200f));
        var crawler = new WheeledVehicle(scene, new Vector3(-10f, WheeledVehicle.RestingHeight(), 0f), Quaternion.Identity);
        var idle = new WheeledVehicle(scene, new Vector3(10f, WheeledVehicle.RestingHeight(), 0f), Quaternion.Identity);
        // 4 × 500 N·m / 0.5 m on 10 t against a drag of 4 per second: about 0.1 m/s, below Jitter2's own sleeping speed.
        crawler.Body.LinearDamping = 4f;
        crawler.SetMotorTorque(500f);

        scene.RunFor(10f);

        Assert.False(crawler.Body.IsSleeping);
        // At about 0.1 m/s it covers close to 1 m in 10 s, a little less because it starts from
        // rest. Falling asleep on the way would leave it short of the band.
        Assert.InRange(crawler.Body.Position.Z, 0.7f, 1.1f);
        Assert.True(idle.Body.IsSleeping);
    }

    [Fact]
    public void TheWorldPoseFollowsTheSuspensionTheSteerAndTheRoll()
    {
        var scene = Scene(0.02f, PhysicsScene.FlatField(400f, resolution: 33));
        var vehicle = new WheeledVehicle(scene, new Vector3(0f, 3f, -100f), Quaternion.Identity);
        var wheel = vehicle.Wheels[0];

        // Read before any step: a wheel without ground contact hangs at the full rest length below
        // its mount.
        wheel.GetWorldPose(out var hanging, out _);
        Assert.Equal(wheel.Transform.Position - new Vector3(0f, WheeledVehicle.RestLength, 0f), hanging, new VectorComparer(1e-4f));

        scene.RunFor(3f);
        wheel.SteerAngle = 30f;
        // Read without a step in between, so the pose must take the steer angle as it is now. The
        // wheel has not rolled yet, and 30° turns its forward direction to (sin 30°, 0, cos 30°).
        wheel.GetWorldPose(out var standing, out var steered);
        Assert.Equal(WheeledVehicle.Radius, standing.Y, 0.003f);
        Assert.Equal(new Vector3(0.5f, 0f, MathF.Sqrt(3f) / 2f), Vector3.Transform(Vector3.UnitZ, steered), new VectorComparer(1e-3f));

        // Straightens the wheel so that the last pose holds nothing but the roll.
        wheel.SteerAngle = 0f;
        vehicle.SetMotorTorque(1000f);
        var start = vehicle.Body.Position.Z;
        scene.Steps(20);
        vehicle.SetMotorTorque(0f);
        // Locks the wheels so that the roll stops with the vehicle. From about 0.3 m/s the locked
        // slide is some 5 mm, or 0.01 rad of missing roll, which the comparer's tolerance covers.
        vehicle.SetBrakeTorque(100_000f);
        scene.RunFor(2f);
        wheel.GetWorldPose(out _, out var rolled);
        // Rolling forward turns the wheel's top forward, the front down: a positive turn about its axle.
        var rolledAngle = (vehicle.Body.Position.Z - start) / WheeledVehicle.Radius % MathF.Tau;
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitX, rolledAngle), rolled, new RotationComparer(0.02f));
    }

    [Fact]
    public void AKinematicBodysWheelsLeaveItWhereItIsPut()
    {
        var scene = Scene(0.02f, PhysicsScene.FlatField(200f));
        var vehicle = new WheeledVehicle(scene, new Vector3(0f, 3f, 0f), Quaternion.Identity);
        vehicle.Body.IsKinematic = true;
        // In the air and under torque, a dynamic body would have fallen almost 20 m in these 2 s;
        // neither gravity nor the wheels may move a kinematic one.
        vehicle.SetMotorTorque(4000f);

        scene.RunFor(2f);

        Assert.Equal(new Vector3(0f, 3f, 0f), vehicle.Body.Position, new VectorComparer(1e-5f));
    }

    [Fact]
    public void StepsOfDrivingVehiclesAllocateNothing()
    {
        var scene = Scene(0.02f);
        var terrain = scene.Terrain(Hills());
        scene.StaticBox(new Vector3(40f, 8f, 40f), new Vector3(4f, 4f, 4f), TestLayers.Obstacle);
        var vehicles = new List<WheeledVehicle>();
        for (var i = 0; i < 4; i++)
        {
            var at = new Vector3(-60f + i * 10f, 0f, -60f);
            vehicles.Add(new WheeledVehicle(scene, at with { Y = terrain.SampleHeight(at.X, at.Z) + 1.4f }, Heading(30f)));
        }

        // Lets the vehicles land and start-up costs pass before anything is measured.
        scene.RunFor(1f);
        var bytes = SteadyAllocation.Measure(frame =>
        {
            foreach (var vehicle in vehicles)
            {
                // Cycles of 100 frames, 60 driving and 40 braking, while the steering of one wheel
                // sweeps from -25° to 24° every 50, so that the measured steps cover changing
                // wheel states and not just steady rolling.
                vehicle.SetMotorTorque(frame % 100 < 60 ? 2000f : 0f);
                vehicle.SetBrakeTorque(frame % 100 < 60 ? 0f : 3000f);
                vehicle.Wheels[0].SteerAngle = frame % 50 - 25f;
            }

            scene.Steps(1);
        }, framesPerWindow: 200);

        Assert.Equal(0, bytes);
    }

    private static PhysicsScene Scene(float stepLength, HeightField? field = null)
    {
        var scene = new PhysicsScene(stepLength);
        // The frame and the fixed step get the same length, so one frame holds one step. Callers
        // that need the terrain collider for height samples leave the field out and add the
        // terrain themselves.
        scene.Engine.Time.FixedDeltaTime = stepLength;
        if (field is not null)
            scene.Terrain(field);
        return scene;
    }

    /// <summary>Rolling hills 4 m from trough to crest, 60 m apart, no steeper than 12°, in 4 m cells.</summary>
    private static HeightField Hills() =>
        HeightField.FromFunction(65, 4f, new Vector3(-128f, 0f, -128f), static (x, z) => 10f + MathF.Sin(x * MathF.Tau / 60f) + MathF.Sin(z * MathF.Tau / 60f));

    /// <summary>A plane rising toward +z at this many degrees, 100 m up at z = 0.</summary>
    private static HeightField Slope(float degrees)
    {
        // Metres gained per metre of z, 0.47 at 25°. The 65 samples, 4 m apart, cover -128 to 128
        // m on both axes.
        var rise = MathF.Tan(degrees * MathF.PI / 180f);
        return HeightField.FromFunction(65, 4f, new Vector3(-128f, 0f, -128f), (_, z) => 100f + z * rise);
    }

    /// <summary>
    /// The resting height is measured at right angles to the ground, so dividing it by the cosine
    /// gives the height straight up: 1.10 times as much at 25° and 1.56 times at 50°.
    /// </summary>
    private static Vector3 OnSlope(float degrees, Vector3 at) =>
        at with { Y = 100f + at.Z * MathF.Tan(degrees * MathF.PI / 180f) + WheeledVehicle.RestingHeight() / MathF.Cos(degrees * MathF.PI / 180f) };

    /// <summary>Nose up by the slope's angle, as a vehicle facing up a slope rising toward +z stands.</summary>
    private static Quaternion Tilt(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathF.PI / 180f);

    private static Quaternion Heading(float yawDegrees) => Rotations.AngleAxis(yawDegrees, Vector3.UnitY);

    /// <summary>How far the body wanders, and its fastest speed, over a while kept awake (asleep, nothing would move).</summary>
    private static (float Range, float Fastest) WatchAwake(PhysicsScene scene, Rigidbody body, float seconds)
    {
        var start = body.Position;
        var range = 0f;
        var fastest = 0f;
        // Rounded because the division can land just under a whole number, where a plain cast
        // would lose a step.
        var steps = (int)MathF.Round(seconds / scene.Engine.Time.FixedDeltaTime);
        for (var i = 0; i < steps; i++)
        {
            // Repeated before each step, since a body left still may fall asleep again, and a
            // sleeping one would pass as motionless without its wheels being tested.
            body.WakeUp();
            scene.World.Step(scene.Engine.Time.FixedDeltaTime);
            // The largest distance from the starting point, so a slow creep in one direction shows
            // up as clearly as a wobble.
            range = MathF.Max(range, Vector3.Distance(body.Position, start));
            fastest = MathF.Max(fastest, body.Velocity.Length());
        }

        return (range, fastest);
    }
}

internal sealed class RotationComparer(float tolerance) : IEqualityComparer<Quaternion>
{
    /// <summary>
    /// The absolute value is needed because q and -q are the same rotation. For a small angle θ
    /// between the two, 1 - |dot| is about θ² / 8, so the accepted angle is about 2.8 times the
    /// tolerance: 0.02 allows 0.057 rad, or 3.2°.
    /// </summary>
    public bool Equals(Quaternion a, Quaternion b) => 1f - MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))) <= tolerance * tolerance;

    /// <summary>
    /// Constant, so that rotations judged equal within the tolerance also share a hash code.
    /// </summary>
    public int GetHashCode(Quaternion value) => 0;
}
