/*
 * Checks the behaviour that wheeled and tracked drivers share: settling, the switch between the
 * physics drive and the simple kinematic one, stopping, and the default target and centre of mass.
 * Spawn puts a truck or a tank on the ground of the rig, MoveTo gives it a target, and the rig
 * then runs for seconds or for single physics steps before the driver's state is read. With
 * settling on, the driver spends its first 1.5 s as a free body and then goes over to the simple
 * drive; with it off, it drives under physics from the start.
 */
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;
using Velkor.Enemy.Vehicle;

namespace Velkor.Game.Tests.Enemy;

public class VehicleDriverTests
{
    private readonly DriverRig _rig = new();

    /// <summary>
    /// These strings are the kinds that Spawn understands; it takes anything other than "truck" for
    /// a tank.
    /// </summary>
    public static TheoryData<string> Vehicles => new() { "truck", "tank" };

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void ItSettlesUnderPhysicsThenSlidesKinematicallyAndTheOptimizerSwitchesIt(string kind)
    {
        var driver = Spawn(kind, settle: true);
        driver.MoveTo(DriverRig.AtBearing(driver, 0f, 40f));

        // Stops 0.1 s short of the 1.5 s of settling, when the body must still be free and the
        // wheels without torque despite the target.
        _rig.RunFor(1.4f);
        Assert.False(driver._rigidbody.IsKinematic);
        Assert.False(driver._isPhysicsInitialized);
        Assert.All(Wheels(driver), w => Assert.Equal(0f, w.MotorTorque));
        // Called too early on purpose: the request must not outlast the settling, as the check of
        // _isPhysics after it shows.
        driver.EnablePhysics();
        Assert.False(driver._rigidbody.IsKinematic);

        _rig.RunFor(0.2f);
        Assert.True(driver._isPhysicsInitialized);
        Assert.True(driver._rigidbody.IsKinematic);
        Assert.False(driver._isPhysics);
        var from = driver.Position;
        _rig.RunFor(1f);
        // The simple drive moves the body at 5 m/s, so 1 s covers 5 m. The tolerance is one and a
        // half steps of 0.1 m, and the wheels get no torque meanwhile.
        Assert.Equal(5f, Vector3.Distance(from, driver.Position), 0.15f);
        Assert.All(Wheels(driver), w => Assert.Equal(0f, w.MotorTorque));

        driver.EnablePhysics();
        // The motor torque is set in the physics step, so one has to pass before the wheels can
        // show it.
        _rig.Steps(1);
        Assert.False(driver._rigidbody.IsKinematic);
        Assert.All(Wheels(driver), w => Assert.True(w.MotorTorque > 0f));

        driver.DisablePhysics();
        Assert.True(driver._rigidbody.IsKinematic);
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void ForcedOnWhileSettlingThePhysicsDriveStaysOnWhateverTheOptimizerSays(string kind)
    {
        var driver = Spawn(kind, settle: true);
        driver.MoveTo(DriverRig.AtBearing(driver, 0f, 40f));
        _rig.RunFor(0.5f);

        // Comes at 0.5 s, in the middle of settling; the run after it ends at 2 s, well past the
        // 1.5 s mark. Unlike EnablePhysics, the forced switch has to survive the end of settling
        // and a later DisablePhysics.
        driver.ForceEnablePhysics();
        _rig.RunFor(1.5f);
        driver.DisablePhysics();
        _rig.Steps(1);

        Assert.True(driver._isPhysicsInitialized);
        Assert.True(driver._isPhysics);
        Assert.False(driver._rigidbody.IsKinematic);
        Assert.All(Wheels(driver), w => Assert.True(w.MotorTorque > 0f));
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void StopIsFinalTheVehicleOnlyBrakesAndStandsStill(string kind)
    {
        var driver = Spawn(kind, settle: false);
        driver.MoveTo(DriverRig.AtBearing(driver, 0f, 60f));
        _rig.RunFor(3f);
        // Makes sure the vehicle is really moving, or standing still after Stop would prove
        // nothing.
        Assert.True(driver._rigidbody.Velocity.Length() > 2f);

        driver.Stop();
        // New targets ahead and behind would call for forward and reverse drive, and a stopped
        // driver must take up neither.
        driver.MoveTo(DriverRig.AtBearing(driver, 0f, 200f));
        driver.MoveTo(DriverRig.AtBearing(driver, 180f, 200f));
        // Five seconds are left for braking; only the three after them have to pass with less than
        // 1 cm of movement.
        _rig.RunFor(5f);
        var stopped = driver.Position;
        _rig.RunFor(3f);

        Assert.True(driver._isStopped);
        Assert.All(Wheels(driver), w => Assert.True(w.BrakeTorque > 0f && w.MotorTorque == 0f));
        Assert.True(Vector3.Distance(stopped, driver.Position) < 0.01f, $"moved from {stopped} to {driver.Position}");
    }

    [Fact]
    public void TheSimpleDriveOvershootsByLessThanAStepTurnsAndComesBack()
    {
        var driver = Spawn("truck", settle: true);
        // Waits for the end of settling, since the step count below holds only on the simple
        // drive.
        Assert.True(_rig.Host.RunUntil(() => driver._isPhysicsInitialized, 2f));
        Assert.False(driver._isPhysics);
        var start = driver.Position;
        var forward = driver.Transform.Forward;
        // 5 m/s × 0.02 s: 0.1 m a step; the target lies 1.05 m ahead, so the eleventh step passes it by 0.05 m.
        var target = start + forward * 1.05f;
        driver.MoveTo(target);

        _rig.Steps(11);
        var past = Vector3.Dot(driver.Position - target, forward);
        Assert.Equal(0.05f, past, 0.002f);
        Assert.True(Vector3.Dot(driver.Transform.Forward, forward) < -0.99f, "it turned to face the target behind it");

        // Now facing back, the truck goes 0.1 m the other way, from 0.05 m past the target to 0.05
        // m short of it.
        _rig.Steps(1);
        Assert.Equal(-0.05f, Vector3.Dot(driver.Position - target, forward), 0.002f);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(-0.05f)]
    public void ATargetStraightAboveOrBelowLeavesTheSimpleDriveUpright(float height)
    {
        var driver = Spawn("truck", settle: true);
        Assert.True(_rig.Host.RunUntil(() => driver._isPhysicsInitialized, 2f));
        var forward = driver.Transform.Forward;
        // Its place's own target lies so, a metre over the ground under it, when its root rides about a metre up.
        driver.MoveTo(driver.Position + new Vector3(0.002f, height, 0f));

        // At 0.05 m up or down and 0.002 m aside, the target lies at a pitch of about 88 degrees.
        // A hull turned straight at it would stand on end, so the heading must ignore the height.
        _rig.Steps(5);

        Assert.True(Vector3.Dot(driver.Transform.Up, Vector3.UnitY) > 0.999f, $"it tipped to {driver.Transform.Up}");
        Assert.True(Vector3.Dot(driver.Transform.Forward, forward) > 0.999f, $"it turned to {driver.Transform.Forward}");
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void WithoutATargetItAimsAboveTheGroundUnderItAndHoldsItsPlace(string kind)
    {
        var driver = Spawn(kind, settle: false);
        var start = driver.Position;
        _rig.RunFor(5f);

        // The ground is at height 0 and the target lies 1 m above it, right over or under the spot
        // where the vehicle started.
        Assert.True(Vector3.Distance(new Vector3(start.X, 1f, start.Z), driver._targetPosition) < 0.01f, $"target {driver._targetPosition}");
        // Height is left out, because the springs may still move the hull up and down while it
        // holds its place.
        Assert.True(Vector3.Distance(start with { Y = 0f }, driver.Position with { Y = 0f }) < 0.05f, $"moved to {driver.Position}");
    }

    [Fact]
    public void WithoutGroundUnderItsTargetIsOneMetreAboveTheOrigin()
    {
        // A rig of its own, as the shared one has ground.
        var rig = new DriverRig(ground: false);
        var driver = rig.Spawn<WheelDriver>(new TestTruck(), new Vector3(30f, 5f, 30f));
        rig.Steps(1);

        // The default target is (0, 1, 0), even though the truck itself is at (30, 5, 30).
        Assert.Equal(Vector3.UnitY, driver._targetPosition);
    }

    [Fact]
    public void ItsCentreOfGravityBecomesTheBodysCentreOfMass()
    {
        var driver = Spawn("truck", settle: false);
        _rig.Steps(1);

        // The same local position that TestTruck gives its centre of gravity object.
        Assert.Equal(new Vector3(0f, -0.3f, 0f), driver._rigidbody.CenterOfMass);
    }

    [Fact]
    public void WithoutACentreOfGravityItSaysSoAndKeepsTheCentreItsCollidersGive()
    {
        // Captures the messages about the centre of gravity, and has to be in place before the
        // driver is created.
        using var log = new LogCapture("centre of gravity");
        var lone = _rig.Engine.Instantiate(new LoneDriverTemplate(), new Vector3(20f, 1.4f, 0f), Quaternion.Identity).GetComponent<WheelDriver>()!;
        _rig.Steps(1);

        Assert.Single(log.Messages);
        // Here 0.3 m is the height of the hull box's centre above the root, so the body still uses
        // what its collider gives.
        Assert.True(Vector3.Distance(new Vector3(0f, 0.3f, 0f), lone._rigidbody.CenterOfMass) < 1e-4f, $"centre {lone._rigidbody.CenterOfMass}");
    }

    [Fact]
    public void TheVisibleWheelFollowsItsColliderFourTimesASecond()
    {
        var driver = Spawn("truck", settle: false);
        var collider = ((WheelDriver)driver)._wheels[0];
        var visible = _rig.Engine.CreateObject("Visible Wheel").Transform;
        driver.GameObject.AddComponent(new WheelView { _physicWheel = collider, _visualWheel = visible });
        driver.MoveTo(DriverRig.AtBearing(driver, 0f, 100f));
        // Gets the truck rolling first. A copy is recognised below by a changed position, which
        // works only while the wheel moves between copies.
        _rig.RunFor(2f);

        var poses = new List<(Vector3 Position, Quaternion Rotation)>();
        var copies = 0;
        for (var i = 0; i < 60; i++)
        {
            collider.GetWorldPose(out var position, out var rotation);
            poses.Add((position, rotation));
            var before = visible.Position;
            _rig.Steps(1);
            if (visible.Position != before)
            {
                copies++;
                // Copied after the frame's physics step: the pose the wheel has now.
                collider.GetWorldPose(out position, out rotation);
                // Checked against the pose read again after the step, as the one recorded before
                // it is already a step old.
                Assert.True(Vector3.Distance(position, visible.Position) < 1e-4f);
                Assert.True(MathF.Abs(Quaternion.Dot(rotation, visible.Rotation)) > 0.99999f);
            }
        }

        // 1.2 s of a rolling wheel: copied every 0.25 s, never in between.
        Assert.InRange(copies, 4, 5);
        // Confirms that the collider itself travelled during the run, so the few copies are not
        // due to a standing wheel.
        Assert.NotEqual(poses[0].Position, poses[^1].Position);
    }

    /// <summary>
    /// The start heights leave the springs slightly compressed. For the truck, 0.6 + 0.35 + 0.55 =
    /// 1.5 m of mount, rest length and radius against 1.39 m gives about 11 cm.
    /// </summary>
    private IVehicleDriver Spawn(string kind, bool settle) => kind == "truck"
        ? _rig.Spawn<WheelDriver>(new TestTruck { Settle = settle }, new Vector3(0f, 1.39f, 0f))
        : _rig.Spawn<TrackDriver>(new TestTank { Settle = settle }, new Vector3(0f, 1.19f, 0f));

    /// <summary>
    /// The two drivers keep their wheels in different fields. A new kind of driver needs a case
    /// here, or the tests that check wheels throw.
    /// </summary>
    private static IEnumerable<WheelCollider> Wheels(IVehicleDriver driver) => driver switch
    {
        WheelDriver wheeled => wheeled._wheels,
        TrackDriver tracked => tracked._leftTrack.Concat(tracked._rightTrack),
        _ => throw new ArgumentException(driver.GetType().Name),
    };

    /// <summary>A truck whose driver was given no centre of gravity.</summary>
    private sealed class LoneDriverTemplate : ObjectTemplate
    {
        public override string Name => "Lone Driver";

        public override GameObject Build(Construction construction)
        {
            var root = TestVehicleParts.Hull(construction, Name, new Vector3(2.5f, 1.4f, 7f), out var body);
            var wheel = TestVehicleParts.Wheel(construction, root, new Vector3(0f, -0.6f, 0f), 0.5f, 200_000f, 10_000f);
            // Leaves _centerOfGravity unset, the one thing under test, and skips settling.
            root.AddComponent(new WheelDriver { _rigidbody = body, _wheels = { wheel }, _enableInitialize = false });
            return root;
        }
    }
}
