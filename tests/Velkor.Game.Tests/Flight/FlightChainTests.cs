/*
 * Moves the sticks and reads what arrives at the receiver, motors, battery, gyro and body; no test
 * here calls the flight controller itself. Each test builds its own FlightWorld, steers it through
 * a Pilot and lets the host run frames, in which the physics steps take place. Tests of attitude
 * start from HoveringWorld, so that the motion they measure comes from the stick they move. On the
 * gyro a lowered nose and a lowered right side both read negative.
 */
using System.Numerics;
using Velkor.Assets.Scripts.FPVDrone;
using Velkor.Engine.Physics;
using Velkor.FPVDrone;
using Velkor.Game.Tests.Support;

namespace Velkor.Game.Tests.Flight;

/// <summary>The drone flown through the whole chain: sticks, input manager, transmitter, receiver, flight controller, motors, body.</summary>
public class FlightChainTests : ErrorFreeTests
{
    private static readonly Vector3 InTheAir = new(10f, 20f, 10f);

    private static IEnumerable<Motor> MotorsOf(FlightWorld world) =>
        [world.Motors._fl!, world.Motors._fr!, world.Motors._bl!, world.Motors._br!];

    [Fact]
    public void MotorsArmOnTheFirstStickMovementAndNotBefore()
    {
        var world = new FlightWorld();
        var pilot = new Pilot(world);
        // Two seconds without touching a stick: time enough for motors that arm by themselves to
        // show it.
        world.Host.RunFor(2f);

        // The input manager starts at half throttle, and that reaches the drone, but nothing spins.
        Assert.Equal(0.5f, world.Receiver.CurrentInput.Throttle);
        Assert.All(MotorsOf(world), motor => Assert.Equal((MotorState.Stopped, 0f, 0f), (motor.State, motor.CurrentPower, motor.CurrentTrust)));
        Assert.InRange(world.Position.Y, 0f, 0.1f);

        pilot.LeftStick(new Vector2(0f, 0.8f));
        world.Host.RunFor(1f);
        Assert.All(MotorsOf(world), motor => Assert.Equal(MotorState.Running, motor.State));
        Assert.True(world.Position.Y > 2f, $"climbed only to {world.Position.Y}");

        // Stopped through the drone's handle, the motors wait for the next stick movement.
        world.Drone.GetComponent<DroneConfigurator>()!.StopDrone();
        // Recentring the stick must not count as the movement that arms the motors again; only the
        // push that follows may start them.
        pilot.LeftStick(Vector2.Zero);
        world.Host.RunFor(0.5f);
        Assert.All(MotorsOf(world), motor => Assert.Equal(MotorState.Stopped, motor.State));
        pilot.LeftStick(new Vector2(0f, 0.8f));
        world.Host.RunFor(0.2f);
        Assert.All(MotorsOf(world), motor => Assert.Equal(MotorState.Running, motor.State));
    }

    [Fact]
    public void TheFlightControllerSetsTheMotorsPowerBeforeTheyPushInTheSameStep()
    {
        var world = new FlightWorld();
        // A frame as long as a physics step runs one step, so the power and thrust read after a
        // frame belong to the same step.
        world.Host.FrameSeconds = world.Engine.Time.FixedDeltaTime;
        var motor = world.Motors._fl!;
        new Pilot(world).LeftStick(new Vector2(0f, 0.8f));

        Assert.True(world.Host.RunUntil(() => motor.CurrentPower > 0f, 2f), "the motor never got power");

        // Had the motors stepped before the flight controller, they would have pushed with the power of the step
        // before, which was none.
        Assert.True(motor.CurrentTrust > 0f);
    }

    [Fact]
    public void SticksAtCentreAndHoverThrottleHoldAttitudeAndHeight()
    {
        var world = new FlightWorld(dronePosition: InTheAir);
        var pilot = new Pilot(world);
        pilot.Arm();
        pilot.SettleIntoHover();
        // Height, place and heading are compared with the settled hover, not with the spawn point,
        // because settling may move the drone.
        var start = world.Position;
        var heading = world.Gyro.Yaw;

        // Looking once a second also catches a swing that would be back in range after ten
        // seconds.
        for (var second = 0; second < 10; second++)
        {
            world.Host.RunFor(1f);
            Assert.InRange(world.Position.Y - start.Y, -1f, 1f);
            Assert.InRange(world.Gyro.Pitch, -1f, 1f);
            Assert.InRange(world.Gyro.Roll, -1f, 1f);
            // Headings are angles: a drift of a hundredth of a degree below 0 reads 359.99.
            Assert.InRange(MathF.Abs(MathF.IEEERemainder(world.Gyro.Yaw - heading, 360f)), 0f, 1f);
        }

        Assert.InRange(world.Input.CurrentDroneInput.Throttle, 0.45f, 0.55f);
        Assert.InRange(Vector2.Distance(new Vector2(world.Position.X, world.Position.Z), new Vector2(start.X, start.Z)), 0f, 1f);
    }

    [Fact]
    public void StickForwardLowersTheNoseAndAcceleratesForward()
    {
        var world = HoveringWorld(out var pilot);
        pilot.RightStick(new Vector2(0f, 0.6f));
        // The short push tilts the drone, and the next 0.3 s let the rotation die out before the
        // pitch is taken as reference.
        world.Host.RunFor(0.3f);
        pilot.RightStick(Vector2.Zero);
        world.Host.RunFor(0.3f);
        var pitch = world.Gyro.Pitch;
        world.Host.RunFor(2f);

        // No self-levelling: the nose stays where the stick left it.
        Assert.InRange(pitch, -60f, -10f);
        Assert.InRange(world.Gyro.Pitch - pitch, -1f, 1f);
        // The tilt is kept with the stick centred, so part of the thrust goes on pushing forward
        // and speed builds up over the two seconds.
        Assert.True(world.Body.Velocity.Z > 3f, $"forward speed {world.Body.Velocity.Z}");
        Assert.InRange(world.Body.Velocity.X, -0.2f, 0.2f);
    }

    [Fact]
    public void StickRightRollsRightAndSlidesRight()
    {
        var world = HoveringWorld(out var pilot);
        pilot.RightStick(new Vector2(0.6f, 0f));
        world.Host.RunFor(0.3f);
        pilot.RightStick(Vector2.Zero);
        // As with pitch, the bank stays after release and turns part of the thrust sideways.
        world.Host.RunFor(2f);

        // The right side went down.
        Assert.InRange(world.Gyro.Roll, -60f, -10f);
        Assert.True(world.Body.Velocity.X > 3f, $"rightward speed {world.Body.Velocity.X}");
        Assert.InRange(world.Body.Velocity.Z, -0.2f, 0.2f);
    }

    [Fact]
    public void YawRightTurnsTheHeadingRightAndLevel()
    {
        var world = HoveringWorld(out var pilot);
        var position = world.Position;
        pilot.LeftStick(new Vector2(1f, 0f));
        world.Host.RunFor(1f);
        pilot.LeftStick(Vector2.Zero);
        world.Host.RunFor(0.5f);

        // Full yaw asks for 90 degrees per second.
        Assert.InRange(world.Gyro.Yaw, 60f, 100f);
        Assert.InRange(world.Gyro.Pitch, -1f, 1f);
        Assert.InRange(world.Gyro.Roll, -1f, 1f);
        // Turning on the spot must not carry the drone away: a tilt during the yaw would show here
        // as drift.
        Assert.InRange(Vector3.Distance(position, world.Position), 0f, 1f);
    }

    // Positive pitch lowers the nose (+x), positive roll lowers the right side (−z), positive yaw turns right (+y).
    [Theory]
    [InlineData("pitch", 1f, 0, 1f)]
    [InlineData("pitch", -1f, 0, -1f)]
    [InlineData("roll", 1f, 2, -1f)]
    [InlineData("roll", -1f, 2, 1f)]
    [InlineData("yaw", 1f, 1, 1f)]
    [InlineData("yaw", -1f, 1, -1f)]
    public void FullStickOnEachAxisTurnsTheBodyTheRightWayAtTheCommandedRate(string axis, float stick, int bodyAxis, float sign)
    {
        var world = HoveringWorld(out var pilot);
        var characteristics = world.Motors._flightCharacteristics!;
        // The command is kept as a function because it has to be read at the receiver after the
        // stick has moved, not now.
        var (maxRate, command) = axis switch
        {
            "pitch" => (characteristics.maxPitchRate, new Func<float>(() => world.Receiver.CurrentInput.Pitch)),
            "roll" => (characteristics.maxRollRate, () => world.Receiver.CurrentInput.Roll),
            _ => (characteristics.maxYawRate, () => world.Receiver.CurrentInput.Yaw),
        };
        if (axis == "yaw")
            pilot.LeftStick(new Vector2(stick, 0f));
        else
            pilot.RightStick(axis == "pitch" ? new Vector2(0f, stick) : new Vector2(stick, 0f));

        // Time for the turn rate to build up to the commanded one.
        world.Host.RunFor(0.3f);

        // Angular velocity is in world space and radians. The drone tilts while it turns, so the
        // rates are taken along its own axes, in degrees: 1 rad/s reads as about 57.3.
        var rates = world.Drone.Transform.InverseTransformDirection(world.Body.AngularVelocity) * (180f / MathF.PI);
        var rate = bodyAxis switch { 0 => rates.X, 1 => rates.Y, _ => rates.Z };
        // The expected rate follows the command that reached the receiver, which may be less than
        // full stick: 0.8 of a 90 degree maximum asks for 72. The direction is left to the sign
        // parameter.
        var commanded = MathF.Abs(command()) * maxRate;
        // Without this a command of 0 would make the allowed range 0 to 0, and a drone that does
        // not turn would pass.
        Assert.True(commanded > 0.5f * maxRate, $"the full stick commands only {commanded} deg/s of {maxRate}");
        Assert.InRange(rate * sign, 0.8f * commanded, 1.15f * commanded);
        // The other two axes stay nearly still.
        Assert.InRange(rates.Length() - MathF.Abs(rate), 0f, 0.2f * commanded);
    }

    [Fact]
    public void FullThrottleForAMinuteDrainsTheBatterySagsTheVoltageAndWeakensTheClimb()
    {
        var world = new FlightWorld();
        var pilot = new Pilot(world);
        // Taken before the motors draw current, as the reference for sag and discharge.
        var nominal = world.Battery.CurrentVoltage;

        pilot.LeftStick(new Vector2(0f, 1f));
        var lowest = nominal;
        // The sag is short, so the minimum is gathered frame by frame over about half a second.
        for (var frame = 0; frame < 30; frame++)
        {
            world.Host.Frame();
            lowest = MathF.Min(lowest, world.Battery.CurrentVoltage);
        }

        // The punch from rest sags the voltage, and the sag fades as the battery follows the current.
        Assert.True(lowest < 0.9f * nominal, $"lowest {lowest} of {nominal}");
        world.Host.RunFor(1.5f);
        Assert.True(world.Battery.CurrentVoltage > 0.97f * nominal);

        // The early climb is read about 10.5 s after the start, when the launch is over; the late
        // one follows 50 s later. What differs between them is mainly the charge left.
        world.Host.RunFor(8.5f);
        var earlyClimb = world.Body.Velocity.Y;
        world.Host.RunFor(50f);
        var lateClimb = world.Body.Velocity.Y;

        Assert.InRange(world.Battery.CapacityInPercentage, 60, 80);
        Assert.True(world.Battery.CurrentVoltage < 0.97f * nominal, $"voltage {world.Battery.CurrentVoltage}");
        Assert.True(lateClimb < 0.95f * earlyClimb, $"climb {earlyClimb} then {lateClimb}");
        // The drone has climbed for a minute; a lost signal would be another reason for a weaker
        // climb, so it is ruled out.
        Assert.True(world.Receiver.ExistSignal);
    }

    [Fact]
    public void AnObstacleJustAboveAMotorCutsItsThrustAtTheSpoolDownRate()
    {
        var world = new FlightWorld();
        var pilot = new Pilot(world);
        // Too little throttle to lift off: the drone stays on the ground with its motors pushing.
        pilot.LeftStick(new Vector2(0f, -0.5f));
        world.Host.RunFor(1f);
        var motor = world.Motors._fl!;
        var thrust = motor.CurrentTrust;
        Assert.True(thrust > 1f, $"thrust {thrust}");

        // The cover sits 10 cm above one motor and is only 10 cm wide, so the other motors stay
        // clear.
        var above = motor.Transform.Position + new Vector3(0f, 0.1f, 0f);
        var cover = world.Engine.CreateObject("Cover");
        cover.Layer = GameLayers.Obstacle;
        cover.Transform.Position = above;
        cover.AddComponent(new BoxCollider { Size = new Vector3(0.1f, 0.02f, 0.1f) });

        var settings = world.Motors._motorSettings!;
        // The share of thrust left after one physics step with nothing to push for. If curve times
        // offset were 5, a step of 0.02 s would keep 0.9, and ten steps about 0.35.
        var keep = 1f - settings.PowerCurve!.Evaluate(0f) * settings.PowerCurveOffset * world.Engine.Time.FixedDeltaTime;
        var steps = 0;
        for (var frame = 0; frame < 12; frame++)
        {
            var before = motor.CurrentTrust;
            world.Host.Frame();
            // At 60 frames and 50 physics steps a second a frame runs no step or one: one step keeps a fixed share.
            var after = motor.CurrentTrust;
            Assert.True(Math.Abs(after - before) < 1e-5f || Math.Abs(after - before * keep) < 1e-3f, $"{before} -> {after}");
            // A fall in thrust marks a frame that ran a physics step.
            steps += after < before ? 1 : 0;
        }

        // Twelve frames of 1/60 s make 0.2 s, which is ten steps of 0.02 s.
        Assert.Equal(10, steps);
        Assert.Equal(thrust * MathF.Pow(keep, steps), motor.CurrentTrust, 2);
        Assert.True(motor.CurrentTrust > 0f);
        // The diagonally opposite motor is uncovered and still pushes, so the loss belongs to the
        // covered motor alone.
        Assert.True(world.Motors._br!.CurrentTrust > 1f);
    }

    /// <summary>
    /// Arming comes before settling, since stopped motors give no thrust to hover on. The pilot is
    /// handed back so that the caller goes on with the same sticks.
    /// </summary>
    private static FlightWorld HoveringWorld(out Pilot pilot)
    {
        var world = new FlightWorld(dronePosition: InTheAir);
        pilot = new Pilot(world);
        pilot.Arm();
        pilot.SettleIntoHover();
        return world;
    }
}
