/*
 * Pins down what a tracked driver does in a single physics step for a target at a given bearing
 * and distance: hull turn, motor torque, brakes and the steering of the front wheels. The
 * constructor puts an untuned tank on the ground and lets it come to rest, so the expected numbers
 * rest on the driver's class defaults.
 */
using System.Numerics;
using Velkor.Engine.Mathematics;
using Velkor.Enemy.Vehicle;

namespace Velkor.Game.Tests.Enemy;

public class TrackDriverTests
{
    private readonly DriverRig _rig = new();
    private readonly TrackDriver _driver;

    public TrackDriverTests()
    {
        // Mount, rest length and radius add up to 0.55 + 0.35 + 0.35 = 1.25 m, so at 1.19 m the
        // springs start about 6 cm compressed and the tank hardly drops.
        _driver = _rig.Spawn<TrackDriver>(new TestTank { Settle = false, Tuned = false }, new Vector3(0f, 1.19f, 0f));
        _rig.RunFor(1f);
    }

    [Theory]
    // sine of the bearing, hull turn per step (degrees), motor torque, brake torque, steer angle of the steered wheels
    [InlineData(0.1f, 0f, 4000f, 0f, 0.4f)]
    [InlineData(-0.15f, 0f, 4000f, 0f, -0.6f)]
    [InlineData(0.3f, 1.2f, 400f, 0f, 0f)]
    [InlineData(-0.3f, -1.2f, 400f, 0f, 0f)]
    [InlineData(0.8f, 3.2f, 4000f, 625f, 0f)]
    [InlineData(-0.9f, -3.6f, 4000f, 625f, 0f)]
    public void TheBearingSetsSteeringHullTurnTorqueAndBrakes(float sine, float turn, float torque, float brake, float steer)
    {
        var yaw = Yaw();
        // The arcsine turns the table's sine into degrees, about 53 for 0.8, and keeps the target
        // in the front half.
        _driver.MoveTo(DriverRig.AtBearing(_driver, MathF.Asin(sine) * 180f / MathF.PI, 30f));
        _rig.Steps(1);

        Assert.Equal(turn, Rotations.DeltaAngle(yaw, Yaw()), 0.05f);
        foreach (var wheel in _driver._leftTrack.Concat(_driver._rightTrack))
        {
            Assert.Equal(torque, wheel.MotorTorque, 0.5f);
            Assert.Equal(brake, wheel.BrakeTorque, 0.5f);
        }

        foreach (var wheel in _driver._steerLeftTrack.Concat(_driver._steerRightTrack))
            Assert.Equal(steer, wheel.SteerAngle, 0.01f);
    }

    [Fact]
    public void ATargetBehindIsReachedInReverse()
    {
        _driver.MoveTo(DriverRig.AtBearing(_driver, 175f, 30f));
        _rig.Steps(1);

        Assert.Equal(-1, _driver._direction);
        // The sine of 175 degrees is only about 0.09, so the full torque applies, with its sign
        // reversed.
        Assert.All(_driver._leftTrack.Concat(_driver._rightTrack), w => Assert.Equal(-4000f, w.MotorTorque, 0.5f));
    }

    [Fact]
    public void AtTheTargetItOnlyBrakes()
    {
        _driver.MoveTo(DriverRig.AtBearing(_driver, 5f, 30f));
        _rig.Steps(1);
        var steer = _driver._steerLeftTrack[0].SteerAngle;

        // Two metres off counts as arrived. The steer angle must stay as the first target left it,
        // although the bearing is now 40 degrees.
        _driver.MoveTo(DriverRig.AtBearing(_driver, 40f, 2f));
        _rig.Steps(1);

        Assert.All(_driver._leftTrack.Concat(_driver._rightTrack), w => Assert.Equal(2500f, w.BrakeTorque));
        Assert.All(_driver._leftTrack.Concat(_driver._rightTrack), w => Assert.Equal(4000f, w.MotorTorque, 0.5f));
        Assert.Equal(steer, _driver._steerLeftTrack[0].SteerAngle);
    }

    private float Yaw() => Rotations.ToEuler(_driver.Transform.Rotation).Y;
}
