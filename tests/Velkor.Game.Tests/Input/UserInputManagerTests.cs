/*
 * Feeds stick positions straight into UserInputManager and checks the DroneInput it makes of them,
 * whose values stand in the order throttle, pitch, roll, yaw. The right stick gives roll from x
 * and pitch from y; the left gives yaw from x and throttle from y, mapped from -1..1 to 0..1.
 * Curves, sensitivities and inversions from the settings shape them on the way. The constructor
 * wakes a manager with plain settings, and _events counts its OnThrottleZeroed calls.
 */
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Platform;
using Velkor.Input;

namespace Velkor.Game.Tests.Input;

public class UserInputManagerTests
{
    private readonly UserInputManager _manager;
    private int _events;

    public UserInputManagerTests()
    {
        var host = new HeadlessHost();
        // The settings go in before AddComponent, as the manager checks them when it wakes.
        _manager = new UserInputManager { _settings = IdentitySettings() };
        host.Engine.CreateObject("input").AddComponent(_manager);
        _manager.OnThrottleZeroed += () => _events++;
    }

    private DroneInput Input => _manager.CurrentDroneInput;

    /// <summary>Straight-line curves and base sensitivities of 1, so shaping shows plainly.</summary>
    private static DefaultUserInputSettingsSO IdentitySettings() => new()
    {
        PitchSensitivity = 1f,
        RollSensitivity = 1f,
        YawSensitivity = 1f,
        ThrottleSensitivity = 1f,
        ThrottleCurve = Curve.Linear(0f, 0f, 1f, 1f),
        PitchCurve = Curve.Linear(-1f, -1f, 1f, 1f),
        RollCurve = Curve.Linear(-1f, -1f, 1f, 1f),
        YawCurve = Curve.Linear(-1f, -1f, 1f, 1f),
    };

    [Fact]
    public void EachStickSetsOnlyItsOwnAxes()
    {
        // Before a stick moves, the throttle is already 0.5, the middle of its range.
        Assert.Equal(new DroneInput(0.5f, 0f, 0f, 0f), Input);

        _manager.ApplyRightStick(new Vector2(0.25f, -0.5f));
        Assert.Equal(new DroneInput(0.5f, -0.5f, 0.25f, 0f), Input);

        _manager.ApplyLeftStick(new Vector2(0.75f, 1f));
        Assert.Equal(new DroneInput(1f, -0.5f, 0.25f, 0.75f), Input);
    }

    [Fact]
    public void ThrottleHoldsItsLastPositionWhenTheStickCentres()
    {
        _manager.ApplyLeftStick(new Vector2(0.4f, 0.6f));
        // (0.6 + 1) / 2 = 0.8.
        Assert.Equal(0.8f, Input.Throttle, 5);
        Assert.Equal(1, _events);

        // A stick at zero counts as released: yaw falls to 0 and the throttle stays. Read as a
        // position it would give 0.5.
        _manager.ApplyLeftStick(Vector2.Zero);
        Assert.Equal(0.8f, Input.Throttle, 5);
        Assert.Equal(0f, Input.Yaw);
        Assert.Equal(1, _events);

        // -0 equals 0 as a float, so this is a release too.
        _manager.ApplyLeftStick(new Vector2(0f, -0f));
        Assert.Equal(0.8f, Input.Throttle, 5);
    }

    [Fact]
    public void InvertedThrottleIsHeldAlreadyInverted()
    {
        _manager.SetUserInputSettings(0.5f, 0.5f, 0.5f, 0.5f, false, false, false, invertThrottle: true);
        // Full up maps to 1 and is inverted to 0 before it is held.
        _manager.ApplyLeftStick(new Vector2(0f, 1f));
        Assert.Equal(0f, Input.Throttle, 5);

        // Switching back does not flip the held value until the stick moves.
        _manager.SetUserInputSettings(0.5f, 0.5f, 0.5f, 0.5f, false, false, false, invertThrottle: false);
        _manager.ApplyLeftStick(Vector2.Zero);
        Assert.Equal(0f, Input.Throttle, 5);
        _manager.ApplyLeftStick(new Vector2(0f, 1f));
        Assert.Equal(1f, Input.Throttle, 5);
    }

    [Fact]
    public void InversionsNegateTheirAxes()
    {
        _manager.SetUserInputSettings(0.5f, 0.5f, 0.5f, 0.5f, invertPitch: true, invertRoll: true, invertYaw: true, invertThrottle: false);
        _manager.ApplyRightStick(new Vector2(0.5f, 0.25f));
        _manager.ApplyLeftStick(new Vector2(0.75f, 0.5f));
        // The stick's 0.5 gives a throttle of 0.75, which is not inverted; the other three only
        // change sign.
        Assert.Equal(new DroneInput(0.75f, -0.25f, -0.5f, -0.75f), Input);
    }

    /// <summary>
    /// The rows fit base × (2 × global + 2 × axis − 1), with a floor of 0.01: both at 1 give 3 ×
    /// 0.015 = 0.045.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.015f)]   // neutral sliders leave the base value
    [InlineData(1f, 1f, 0.045f)]       // global and axis at full triple it
    [InlineData(0.5f, 0f, 0.01f)]      // the axis at 0 floors it at 0.01, not 0
    [InlineData(0f, 1f, 0.015f)]       // global at 0 cancels the axis
    public void SensitivitiesCombineGlobalAndAxis(float global, float pitch, float expected)
    {
        // The roll curve is given as well because the right stick shapes both axes.
        // PitchSensitivity keeps its default, the base value under test.
        _manager._settings = new DefaultUserInputSettingsSO { PitchCurve = Curve.Linear(-1f, -1f, 1f, 1f), RollCurve = Curve.Constant(0f) };
        _manager.SetUserInputSettings(global, pitch, 0.5f, 0.5f, false, false, false, false);
        _manager.ApplyRightStick(new Vector2(0f, 1f));
        Assert.Equal(expected, Input.Pitch, 6);
    }

    [Fact]
    public void SensitivityIsCappedAtTen()
    {
        _manager._settings = IdentitySettings();
        // With both sliders at 1 the base of 4 triples to 12, which the cap cuts to 10.
        _manager._settings.YawSensitivity = 4f;
        _manager.SetUserInputSettings(1f, 0.5f, 0.5f, 1f, false, false, false, false);
        _manager.ApplyLeftStick(new Vector2(1f, 0.5f));
        Assert.Equal(10f, Input.Yaw, 5);
    }

    /// <summary>
    /// Below 0.001 the value becomes 0; above it the value passes unchanged, without the rescaling
    /// the touch sticks do.
    /// </summary>
    [Theory]
    [InlineData(0.00099f, 0f)]
    [InlineData(0.0011f, 0.0011f)]
    public void PitchAndRollHaveATinyDeadBand(float stick, float expected)
    {
        _manager.ApplyRightStick(new Vector2(stick, stick));
        Assert.Equal(expected, Input.Pitch, 6);
        Assert.Equal(expected, Input.Roll, 6);
    }

    [Theory]
    [InlineData(0.0099f, 0f)]
    [InlineData(0.0101f, 0.0101f)]
    public void YawHasATenTimesWiderDeadBand(float stick, float expected)
    {
        _manager.ApplyLeftStick(new Vector2(stick, 0.5f));
        Assert.Equal(expected, Input.Yaw, 6);
    }

    /// <summary>
    /// A size of 0.01 or more on either axis counts as a touch, whatever the sign; NaN does not.
    /// Each stick raises the event on its own, so the total doubles after the second call.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0f, 1)]
    [InlineData(0f, -0.01f, 1)]
    [InlineData(0.0099f, 0f, 0)]
    [InlineData(float.NaN, 0f, 0)]
    public void TouchingEitherStickRaisesTheEventWhateverTheThrottle(float x, float y, int expected)
    {
        _manager.ApplyRightStick(new Vector2(x, y));
        Assert.Equal(expected, _events);
        _manager.ApplyLeftStick(new Vector2(x, y));
        Assert.Equal(2 * expected, _events);
    }

    [Theory]
    [InlineData("settings")]
    [InlineData("PitchCurve")]
    [InlineData("ThrottleCurve")]
    public void SettingsMissingAPartAreReportedOnceOnWakeAndTheSticksDoNothing(string missing)
    {
        // Has to be open before AddComponent, since the error is logged as the manager wakes.
        using var log = new LogCapture("UserInputManager");
        var settings = IdentitySettings();
        if (missing == "PitchCurve")
            settings.PitchCurve = null;
        if (missing == "ThrottleCurve")
            settings.ThrottleCurve = null;
        var manager = new HeadlessHost().Engine.CreateObject("input").AddComponent(new UserInputManager { _settings = missing == "settings" ? null : settings });

        // Stick values keep coming frame after frame; the log hears of the fault once.
        for (var frame = 0; frame < 100; frame++)
        {
            manager.ApplyRightStick(new Vector2(0.5f, 0.5f));
            manager.ApplyLeftStick(new Vector2(0.5f, 0.5f));
        }

        // One entry after 200 stick calls, and it has to name the missing part.
        var error = Assert.Single(log.Of(LogType.Error));
        Assert.Contains(missing, error);
        Assert.False(manager.TakesSticks);
    }
}
