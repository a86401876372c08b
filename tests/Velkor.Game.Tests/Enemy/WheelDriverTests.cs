/*
 * Checks how the wheel driver turns the bearing and distance of its target into a direction, a
 * steering angle, motor torque and braking. The constructor spawns one truck and runs it for a
 * second. A test then sets the steer ratio or the latches directly, places a target relative to
 * the vehicle, runs one step and reads the driver and its wheels. Ratio, latches and wheel values
 * carry over from step to step, so the order of steps within a test matters.
 */
using System.Numerics;
using Velkor.Enemy.Vehicle;

namespace Velkor.Game.Tests.Enemy;

public class WheelDriverTests
{
    // The steer ratio follows the bearing by the step length × the steering speed of 2 in one step.
    private const float Follow = DriverRig.StepLength * 2f;

    private readonly DriverRig _rig = new();
    private readonly WheelDriver _driver;

    public WheelDriverTests()
    {
        _driver = _rig.Spawn<WheelDriver>(new TestTruck { Settle = false, Tuned = false }, new Vector3(0f, 1.39f, 0f));
        _rig.RunFor(1f);
    }

    /// <summary>
    /// Bearings are in degrees, positive to the right. The rows at 160° differ only in distance: at
    /// 30 m the truck circles on, at 15 m it reverses. The sine of 44.427° is 0.7, so a ratio that
    /// starts at 0.7 stays there.
    /// </summary>
    public static TheoryData<string, float, float, float, int, float, float> Zones => new()
    {
        // case, bearing, distance, steer ratio before, direction, steer reflect, torque share
        { "straight ahead far", 0f, 30f, 0f, 1, 1f, 0.66f },
        { "steered 0.7 far", 44.427f, 30f, 0.7f, 1, 1f, 1f },
        { "behind but far: circles on", 160f, 30f, 1f, 1, 1f, 1f },
        { "behind and near: reverses", 160f, 15f, 1f, -1, 1f, 1f },
        { "left and near: backs up mirrored", -100f, 10f, 0f, -1, -1f, 0.66f },
        { "right and near: backs up mirrored", 100f, 10f, 0f, -1, -1f, 0.66f },
        { "ahead and near", 10f, 10f, 0f, 1, 1f, 0.66f },
        { "between the zones and near", 55f, 10f, 0f, 1, 1f, 0.66f },
    };

    [Theory]
    [MemberData(nameof(Zones))]
    public void ZonesChooseDirectionSteeringAndTorque(string name, float bearing, float distance, float ratioBefore, int direction, float reflect, float share)
    {
        _driver._currentSteerRatio = ratioBefore;
        _driver.MoveTo(DriverRig.AtBearing(_driver, bearing, distance));
        _rig.Steps(1);

        // The ratio closes part of the gap to the sine of the bearing in each step, so the
        // expected value depends on where it started.
        var sine = MathF.Sin(bearing * MathF.PI / 180f);
        var ratio = ratioBefore + (sine - ratioBefore) * Follow;
        // Below a ratio of 0.65 the torque is the share less the ratio: straight ahead 0.66 × 4000
        // = 2640. From 0.65 on it is the full 4000, as with 0.7. Reversing only changes the sign.
        var torque = (MathF.Abs(ratio) < 0.65f ? share - MathF.Abs(ratio) : 1f) * 4000f * direction;
        Assert.Equal(ratio, _driver._currentSteerRatio, 3);
        Assert.True(direction == _driver._direction, $"{name}: direction {_driver._direction}");
        Assert.All(_driver._wheels, w => Assert.Equal(torque, w.MotorTorque, 1f));
        Assert.All(_driver._wheels, w => Assert.Equal(0f, w.BrakeTorque));
        // Full ratio means 30° of steering. When the truck backs up toward a target at its side
        // the angle is mirrored, so a target on the left turns the wheels to the right.
        Assert.All(_driver._steerWheels, w => Assert.Equal(reflect * ratio * 30f, w.SteerAngle, 0.05f));
    }

    [Fact]
    public void StraightAheadGetsTwoThirdsOfTheTorqueAndASteerRatioOf07GetsAll()
    {
        _driver._currentSteerRatio = 0f;
        _driver.MoveTo(DriverRig.AtBearing(_driver, 0f, 40f));
        _rig.Steps(1);
        Assert.All(_driver._wheels, w => Assert.Equal(2640f, w.MotorTorque, 1f));

        // Set by hand, because a single step from the ratio of 0 above would not get there.
        _driver._currentSteerRatio = 0.7f;
        _driver.MoveTo(DriverRig.AtBearing(_driver, 44.427f, 40f));
        _rig.Steps(1);
        Assert.All(_driver._wheels, w => Assert.Equal(4000f, w.MotorTorque, 1f));
    }

    [Theory]
    [InlineData(2.5f)]
    [InlineData(1f)]
    public void AtTheTargetItOnlyBrakes(float distance)
    {
        _driver._currentSteerRatio = 0f;
        // A driving step first, so that there is motor torque to compare once the second step
        // brakes. The 2.5 m case shows that this distance already counts as arrived.
        _driver.MoveTo(DriverRig.AtBearing(_driver, 0f, 30f));
        _rig.Steps(1);
        var steer = _driver._steerWheels[0].SteerAngle;

        _driver.MoveTo(DriverRig.AtBearing(_driver, 0f, distance));
        _rig.Steps(1);

        Assert.All(_driver._wheels, w => Assert.Equal(2500f, w.BrakeTorque));
        // Braking leaves the motor and the steering as they were.
        Assert.All(_driver._wheels, w => Assert.Equal(2640f, w.MotorTorque, 1f));
        Assert.Equal(steer, _driver._steerWheels[0].SteerAngle);
    }

    [Fact]
    public void ALatchKeepsItBackingUpUntilAStepSeesTheTargetAhead()
    {
        _driver._currentSteerRatio = 0f;
        // All at 10 m, where the truck may back up. Neither -60° nor 50° starts a reverse by
        // itself, so only the latch set at -100° keeps it going. The step at -44° clears the latch
        // but still reverses, and -10° is the first to drive forward.
        var bearings = new[] { -100f, -60f, 50f, -44f, -10f };
        var directions = new List<int>();
        var latched = new List<bool>();
        var reflected = new List<bool>();
        foreach (var bearing in bearings)
        {
            _driver.MoveTo(DriverRig.AtBearing(_driver, bearing, 10f));
            _rig.Steps(1);
            directions.Add(_driver._direction);
            latched.Add(_driver._isLeft);
            // Compared with the ratio and not with the bearing, because the ratio lags: one step
            // at 50° does not bring it over from the left.
            reflected.Add(MathF.Sign(_driver._steerWheels[0].SteerAngle) != MathF.Sign(_driver._currentSteerRatio));
        }

        // Into the left zone; out of it, still latched, even with the target to the right; in front: backs up once more and lets go.
        Assert.Equal(new[] { -1, -1, -1, -1, 1 }, directions);
        Assert.Equal(new[] { true, true, true, false, false }, latched);
        Assert.Equal(new[] { true, true, true, true, false }, reflected);
    }

    [Fact]
    public void BeyondTheTurningDistanceItDrivesOnAndTheLatchWaits()
    {
        _driver._isLeft = true;
        // Straight ahead would release the latch within the turning distance. At 25 m the latch is
        // neither obeyed nor cleared, and it takes effect again at 10 m below.
        _driver.MoveTo(DriverRig.AtBearing(_driver, 0f, 25f));
        _rig.Steps(1);
        Assert.Equal(1, _driver._direction);
        Assert.True(_driver._isLeft);

        _driver.MoveTo(DriverRig.AtBearing(_driver, 90f, 10f));
        _rig.Steps(1);
        Assert.Equal(-1, _driver._direction);
        Assert.True(_driver._isLeft);
        Assert.True(_driver._steerWheels[0].SteerAngle < 0f, "the left latch wins: mirrored steering toward a target on the right");
    }

    [Fact]
    public void BehindWinsOverTheLatchesAndLeavesThem()
    {
        _driver._isLeft = true;
        _driver._isRight = true;
        // The sine of 170° is about 0.17, so the ratio stays positive through the step. A positive
        // wheel angle therefore means unmirrored steering, where an obeyed latch would have made
        // it negative.
        _driver._currentSteerRatio = 0.5f;
        _driver.MoveTo(DriverRig.AtBearing(_driver, 170f, 10f));
        _rig.Steps(1);

        Assert.Equal(-1, _driver._direction);
        Assert.True(_driver._isLeft && _driver._isRight);
        Assert.True(_driver._steerWheels[0].SteerAngle > 0f, "normal steering toward the target on the right");
    }
}
