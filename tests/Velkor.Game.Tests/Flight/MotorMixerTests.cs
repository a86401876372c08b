/*
 * Tests MotorController and Motor on a hand-built rig, with DroneInput passed in directly instead
 * of coming from sticks and receiver. Rig builds four motors around a floating body and chooses
 * gains that make the expected powers simple sums. The tests run one frame before starting the
 * motors, so that the new components are set up. The reaction torque test does without the
 * controller and initialises a single motor itself.
 */
using System.Numerics;
using Velkor.Assets.Scripts.FPVDrone;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Physics;
using Velkor.Engine.Platform;
using Velkor.FPVDrone;
using Velkor.FPVDrone.Settings;
using Velkor.Input;

namespace Velkor.Game.Tests.Flight;

public class MotorMixerTests
{
    /// <summary>
    /// xUnit creates the class anew for each case, so no rig or changed step length carries over to
    /// the next.
    /// </summary>
    private readonly HeadlessHost _host = new(frameSeconds: 0.02f);

    /// <summary>
    /// A floating body at rest with a controller whose loops answer a command with exactly its fraction:
    /// the pitch correction is the pitch input, the roll correction minus the roll input, the yaw correction the yaw input.
    /// </summary>
    private MotorController Rig(bool withBody = true, float trust = 10f)
    {
        var root = _host.Engine.CreateObject("rig");
        Rigidbody? body = null;
        if (withBody)
            body = root.AddComponent(new Rigidbody { UseGravity = false, Mass = 1f });
        Motor AddMotor(string name, Vector3 position)
        {
            var motorObject = _host.Engine.CreateObject(name, root.Transform);
            motorObject.Transform.LocalPosition = position;
            return motorObject.AddComponent(new Motor { _rigidbody = body });
        }

        // Each proportional gain is one over the axis's full rate: at rest a pitch input of 0.1
        // asks for 18 degrees per second, and 18/180 gives 0.1 back. With no integral or
        // derivative part nothing builds up over time, and the limits of 10 are too wide to cut
        // in.
        return root.AddComponent(new MotorController
        {
            _fl = AddMotor("fl", new Vector3(-0.1f, 0f, 0.1f)),
            _fr = AddMotor("fr", new Vector3(0.1f, 0f, 0.1f)),
            _bl = AddMotor("bl", new Vector3(-0.1f, 0f, -0.1f)),
            _br = AddMotor("br", new Vector3(0.1f, 0f, -0.1f)),
            _motorSettings = new MotorSO { Trust = trust, Voltage = 20f, Amperage = 30f, PowerCurve = Curve.Constant(1f) },
            _movePidSettings = new PIDSettingsSO { proportionalGain = 1f / 180f, integralGain = 0f, derivativeGain = 0f, outputMin = -10f, outputMax = 10f },
            _yawPidSettings = new PIDSettingsSO { proportionalGain = 1f / 90f, integralGain = 0f, derivativeGain = 0f, outputMin = -10f, outputMax = 10f },
            _flightCharacteristics = new FlightCharacteristicsSO(),
        });
    }

    private static float[] Powers(MotorController controller) =>
        [controller._fl!.CurrentPower, controller._fr!.CurrentPower, controller._bl!.CurrentPower, controller._br!.CurrentPower];

    /// <summary>
    /// The rows fit throttle - pitch + roll - yaw for front left, throttle - pitch - roll + yaw for
    /// front right, throttle + pitch + roll + yaw for back left and throttle + pitch - roll - yaw
    /// for back right, each held within 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0f, 0f, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0.1f, 0f, 0f, 0.4f, 0.4f, 0.6f, 0.6f)]   // stick forward: front down, back up, the nose drops
    [InlineData(0.5f, 0f, 0.1f, 0f, 0.6f, 0.4f, 0.6f, 0.4f)]   // stick right: the right side drops
    [InlineData(0.5f, 0f, 0f, 0.1f, 0.4f, 0.6f, 0.6f, 0.4f)]   // yaw right: the right-spinning motors speed up
    [InlineData(0.9f, 0.4f, 0f, 0f, 0.5f, 0.5f, 1f, 1f)]       // 1.3 is held at 1
    [InlineData(0.1f, 0.3f, 0f, 0f, 0f, 0f, 0.4f, 0.4f)]       // -0.2 is held at 0
    public void MixerSetsEachMotorsPower(float throttle, float pitch, float roll, float yaw, float fl, float fr, float bl, float br)
    {
        var controller = Rig();
        _host.Frame();
        controller.StartMotors();
        controller.UpdateMotorsPowerFactors(new DroneInput(throttle, pitch, roll, yaw));

        var powers = Powers(controller);
        float[] expected = [fl, fr, bl, br];
        for (var i = 0; i < 4; i++)
            Assert.Equal(expected[i], powers[i], 5);
        // Consumption follows the limited powers, at 30 A for a motor at full power: the fifth row
        // adds up to 3 and draws 90 A, not the 108 A of the unlimited sum.
        Assert.Equal((fl + fr + bl + br) * 30f, controller.CurrentConsumption, 4);
    }

    [Fact]
    public void StoppedMotorsTakeNoPowerWhateverTheInput()
    {
        var controller = Rig();
        _host.Frame();
        // The motors were never started, so even full throttle must leave them at 0.
        controller.UpdateMotorsPowerFactors(new DroneInput(1f, 0.5f, 0.5f, 0.5f));
        Assert.Equal([0f, 0f, 0f, 0f], Powers(controller));

        controller.StartMotors();
        controller.UpdateMotorsPowerFactors(new DroneInput(0.5f, 0f, 0f, 0f));
        controller.StopMotors();
        Assert.All([controller._fl!, controller._fr!, controller._bl!, controller._br!], motor => Assert.Equal(MotorState.Stopped, motor.State));
        // New input after the stop must not bring the power back.
        controller.UpdateMotorsPowerFactors(new DroneInput(0.5f, 0f, 0f, 0f));
        Assert.Equal([0f, 0f, 0f, 0f], Powers(controller));
        Assert.Equal(0f, controller.CurrentConsumption);
    }

    [Fact]
    public void ControllerWithoutABodyLogsOnceAndNeverFlies()
    {
        using var log = new LogCapture("MotorController");
        var controller = Rig(withBody: false);
        _host.Frame();
        controller.StartMotors();
        controller.UpdateMotorsPowerFactors(new DroneInput(1f, 0f, 0f, 0f));
        // Five more frames would reveal an error that is logged again on each update.
        _host.Frames(5);

        Assert.Equal(["MotorController: Rigidbody component not found!"], log.Of(LogType.Error));
        Assert.False(controller.Enabled);
        Assert.Equal(0f, controller.CurrentConsumption);
        Assert.Equal(MotorState.Stopped, controller._fl!.State);
        Assert.Equal(0f, controller._fl.TrustFactor);
    }

    /// <summary>
    /// The shares are ten times the step length, held at 1: 0.02 s covers 0.2 of the gap, and 0.2 s
    /// would give 2, shooting past the target.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 0.2f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.2f, 1f)]
    public void ThrustCoversAShareOfTheGapEachStep(float stepLength, float share)
    {
        _host.Engine.Time.FixedDeltaTime = stepLength;
        // Frame and physics step have the same length, so the single frame after the input runs
        // one step.
        _host.FrameSeconds = stepLength;
        var controller = Rig();
        _host.Frame();
        controller.StartMotors();
        // 20 V is the nominal voltage given to the motors in Rig, so thrust is not reduced.
        controller.SetVoltage(20f);
        controller.UpdateMotorsPowerFactors(new DroneInput(0.5f, 0f, 0f, 0f));
        _host.Frame();

        // Full voltage: the target is half the maximum thrust of 10.
        Assert.Equal(5f * share, controller._fl!.CurrentTrust, 4);
    }

    [Theory]
    [InlineData(YawType.Realistic, RotationDirection.Right, 0f, 1f, 0f)]
    [InlineData(YawType.Realistic, RotationDirection.Left, 0f, -1f, 0f)]
    [InlineData(YawType.Realistic, RotationDirection.Right, 30f, 1f, -1f)]   // about the tilted motor's own axis
    [InlineData(YawType.Simple, RotationDirection.Right, 30f, 1f, 0f)]      // about the world's vertical
    [InlineData(YawType.None, RotationDirection.Right, 0f, 0f, 0f)]
    public void ReactionTorqueTurnsTheBodyByTheMotorsSpin(YawType yawType, RotationDirection direction, float tiltDegrees, float yawSign, float sideSign)
    {
        var root = _host.Engine.CreateObject("body");
        // Unit inertia about each axis and no angular damping leave the spin pointing along the
        // torque that caused it.
        var body = root.AddComponent(new Rigidbody { UseGravity = false, Mass = 1f, AngularDamping = 0f, InertiaTensor = Vector3.One });
        var motorObject = _host.Engine.CreateObject("motor", root.Transform);
        // A tilt of 30 degrees about z turns the motor's up axis to about (-0.5, 0.87, 0), which
        // is why its own-axis torque gives a negative x spin beside the positive y spin.
        motorObject.Transform.LocalRotation = Rotations.FromEuler(new Vector3(0f, 0f, tiltDegrees));
        var motor = motorObject.AddComponent(new Motor { _rigidbody = body, YawType = yawType });
        motor.Initialize(new MotorSO { Trust = 10f, Voltage = 20f, PowerCurve = Curve.Constant(10f) }, direction);
        motor.CurrentVoltage = 20f;
        motor.StartMotor();
        motor.SetPowerFactor(1f);
        _host.Frames(10);

        // Pushed through its centre of mass, the body turns only by the reaction torque.
        Assert.True(body.Velocity.Y > 0f);
        var spin = body.AngularVelocity;
        // Rounding first turns tiny numerical remainders into 0, which Sign would otherwise report
        // as a direction.
        Assert.Equal(yawSign, MathF.Sign(MathF.Round(spin.Y, 4)));
        Assert.Equal(sideSign, MathF.Sign(MathF.Round(spin.X, 4)));
        Assert.Equal(0f, spin.Z, 4);
    }
}
