/*
 * Pins the arithmetic of PIDController by feeding it a time step, a current value and a target and
 * comparing the output with numbers worked by hand. Gains set to zero leave one term in the
 * output, and wide limits keep the clamp out of the way. The controller carries its last values
 * and its integral from call to call, so the derivative tests make a first call just to prime it.
 */
using Velkor.FPVDrone;
using Velkor.FPVDrone.Settings;

namespace Velkor.Game.Tests.Flight;

public class PIDControllerTests
{
    private static PIDController Defaults() => new(new PIDSettingsSO());

    [Fact]
    public void FirstStepHasNoDerivativeAndItsOutputIsLimited()
    {
        var pid = new PIDController(new PIDSettingsSO { outputMin = -100f, outputMax = 100f });
        // 10 comes from the error at the default proportional gain of 1; the other 0.02 is the
        // integral, 10 × 0.02 s at a gain of 0.1.
        Assert.Equal(10.02f, pid.UpdateAngle(0.02f, 0f, 10f), 4);
        Assert.Equal(0f, pid.Velocity);

        // The same raw 10.02 is cut to the default upper limit of 1.
        Assert.Equal(1f, Defaults().UpdateAngle(0.02f, 0f, 10f));
    }

    /// <summary>
    /// The results fit (error + 540) % 360 - 180: for 0 to 200 that is 740 % 360 = 20, less 180 =
    /// -160; for 600 to 0 it is -60 % 360 = -60, less 180 = -240.
    /// </summary>
    [Theory]
    [InlineData(170f, -170f, 20f)]   // the short way round, not -340
    [InlineData(0f, 200f, -160f)]    // a rate error beyond 180 wraps
    [InlineData(0f, -200f, 160f)]
    [InlineData(600f, 0f, -240f)]    // below -540 the remainder keeps its sign and stays out of range
    public void AngleErrorsWrap(float current, float target, float expectedError)
    {
        // Kp 1 and nothing else, limits wide open: the output is the error.
        var pid = new PIDController(new PIDSettingsSO { integralGain = 0f, derivativeGain = 0f, outputMin = -1000f, outputMax = 1000f });
        Assert.Equal(expectedError, pid.UpdateAngle(0.02f, current, target), 3);
    }

    [Theory]
    [InlineData(PIDController.DerivativeMeasurement.Velocity, -50f)]
    [InlineData(PIDController.DerivativeMeasurement.ErrorRateOfChange, -50f)]
    public void SecondStepTakesTheDerivative(PIDController.DerivativeMeasurement mode, float expectedDerivative)
    {
        var pid = new PIDController(new PIDSettingsSO
        {
            proportionalGain = 0f,
            integralGain = 0f,
            derivativeGain = 1f,
            outputMin = -1000f,
            outputMax = 1000f,
            derivativeMeasurement = mode,
        });
        pid.UpdateAngle(0.02f, 0f, 0f);
        // The value rises by 1 in 0.02 s, a rate of 50. One mode negates that rate, the other sees
        // the error fall from 0 to -1; with a fixed target they agree.
        Assert.Equal(expectedDerivative, pid.UpdateAngle(0.02f, 1f, 0f), 3);
        Assert.Equal(50f, pid.Velocity, 3);
    }

    [Fact]
    public void OnlyTheErrorModeKicksWhenTheSetPointJumps()
    {
        PIDController Make(PIDController.DerivativeMeasurement mode) => new(new PIDSettingsSO
        {
            proportionalGain = 0f,
            integralGain = 0f,
            derivativeGain = 1f,
            outputMin = -1000f,
            outputMax = 1000f,
            derivativeMeasurement = mode,
        });
        var velocity = Make(PIDController.DerivativeMeasurement.Velocity);
        var error = Make(PIDController.DerivativeMeasurement.ErrorRateOfChange);
        velocity.UpdateAngle(0.1f, 0f, 0f);
        error.UpdateAngle(0.1f, 0f, 0f);

        // The value stands still while the error goes from 0 to 10 in 0.1 s, a rate of 100 that
        // only the error mode sees.
        Assert.Equal(0f, velocity.UpdateAngle(0.1f, 0f, 10f), 4);
        Assert.Equal(100f, error.UpdateAngle(0.1f, 0f, 10f), 3);
    }

    [Fact]
    public void IntegralNeverLeavesItsSaturation()
    {
        // Ki 1 alone: the output is the stored integral.
        var pid = new PIDController(new PIDSettingsSO { proportionalGain = 0f, integralGain = 1f, derivativeGain = 0f, integralSaturation = 0.5f, outputMin = -10f, outputMax = 10f });
        // One step would add 90 × 0.1 = 9, so the integral is full from the first pass.
        for (var i = 0; i < 100; i++)
            Assert.InRange(pid.UpdateAngle(0.1f, 0f, 90f), 0f, 0.5f);
        Assert.Equal(0.5f, pid.UpdateAngle(0.1f, 0f, 90f));

        // A held integral turns round at once: 0.5 - 9 is held at -0.5.
        Assert.Equal(-0.5f, pid.UpdateAngle(0.1f, 90f, 0f), 4);
    }

    [Fact]
    public void ResetMakesTheNextStepAFirstStep()
    {
        var pid = new PIDController(new PIDSettingsSO { proportionalGain = 0f, integralGain = 1f, derivativeGain = 1f, outputMin = -1000f, outputMax = 1000f });
        pid.UpdateAngle(0.02f, 0f, 10f);
        pid.UpdateAngle(0.02f, 2f, 10f);
        Assert.Equal(100f, pid.Velocity, 3);

        pid.Reset();
        // Reset leaves the last Velocity readable; the next step overwrites it.
        Assert.Equal(100f, pid.Velocity, 3);
        // No derivative and a fresh integral: 0.02 × 10.
        Assert.Equal(0.2f, pid.UpdateAngle(0.02f, 5f, 15f), 4);
        // Had the value 2 survived the reset, this would be (5 - 2) / 0.02 = 150.
        Assert.Equal(0f, pid.Velocity);
    }

    /// <summary>
    /// NaN is listed because it compares false with everything, so a plain dt &lt;= 0 test would
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.01f)]
    [InlineData(float.NaN)]
    public void NonPositiveStepIsRejectedAndChangesNothing(float dt)
    {
        var pid = new PIDController(new PIDSettingsSO { outputMin = -1000f, outputMax = 1000f });
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => pid.UpdateAngle(dt, 0f, 10f));
        Assert.Equal("dt", error.ParamName);
        Assert.StartsWith("Delta time must be positive.", error.Message);

        // Still a first step.
        Assert.Equal(10.02f, pid.UpdateAngle(0.02f, 0f, 10f), 4);
    }

    /// <summary>
    /// 0.5 is under the lower limit 1 and becomes 1 without being held to the upper one; 5 passes
    /// the lower and is cut to -1. Math.Clamp would throw on limits in this order.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(5f, -1f)]
    public void CrossedLimitsApplyTheLowerOneFirst(float rawOutput, float expected)
    {
        var pid = new PIDController(new PIDSettingsSO { integralGain = 0f, derivativeGain = 0f, outputMin = 1f, outputMax = -1f });
        Assert.Equal(expected, pid.Update(0.02f, 0f, rawOutput));
    }

    [Fact]
    public void MissingSettingsAreRejected()
    {
        var error = Assert.Throws<ArgumentNullException>(() => new PIDController(null!));
        Assert.Equal("settings", error.ParamName);
        Assert.StartsWith("PIDSettingsSO cannot be null.", error.Message);
    }

    [Fact]
    public void TuningIsCopiedOnce()
    {
        var settings = new PIDSettingsSO { integralGain = 0f, derivativeGain = 0f, outputMin = -100f, outputMax = 100f };
        var pid = new PIDController(settings);
        settings.proportionalGain = 5f;
        // A gain read live from the settings would give 50.
        Assert.Equal(10f, pid.UpdateAngle(0.02f, 0f, 10f), 4);
    }
}
