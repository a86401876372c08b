using Velkor.Engine.Mathematics;
using Velkor.Engine.Platform;
using Velkor.FPVDrone;
using Velkor.FPVDrone.Settings;

namespace Velkor.Game.Tests.Flight;

public class BatteryControllerTests : ErrorFreeTests
{
    private const float StepLength = 0.02f;

    private readonly HeadlessHost _host = new();
    private readonly BatteryController _battery;

    public BatteryControllerTests()
    {
        _host.Engine.Time.FixedDeltaTime = StepLength;
        _host.Engine.Random = new RandomSource(7);
        _battery = new BatteryController
        {
            _settings = new BatterySO
            {
                // Linear discharge 60 %..100 %; the sag halves the voltage at a full rise.
                DischargeCurve = Curve.Linear(0f, 0.6f, 1f, 1f),
                CurrentCurrentDropCurve = Curve.Linear(0f, 1f, 1f, 0.5f),
            },
        };
        _host.Engine.CreateObject("battery").AddComponent(_battery);
        _host.Frame();
    }

    [Fact]
    public void StartsFullWithTheTopOfTheDischargeCurve()
    {
        Assert.Equal(100, _battery.CapacityInPercentage);
        Assert.InRange(_battery.CurrentVoltage, 22.2f - 0.05f, 22.2f);
    }

    [Fact]
    public void DrainsByTheCurrentPlusUpToThreePercent()
    {
        // 3024 A for an hour in 0.1 s steps would take forever; 302.4 A × 100 s = 8.4 Ah exactly.
        for (var i = 0; i < 1000 * 0.97f; i++)
            _battery.UpdateCapacity(302.4f, 0.1f);
        Assert.InRange(_battery.CapacityInPercentage, 0, 3);

        for (var i = 0; i < 100; i++)
            _battery.UpdateCapacity(302.4f, 0.1f);
        Assert.Equal(0, _battery.CapacityInPercentage);
        // Empty: the bottom of the discharge curve, never below 0.
        Assert.InRange(_battery.CurrentVoltage, 0.6f * 22.2f - 0.05f, 0.6f * 22.2f);
    }

    [Fact]
    public void SagFollowsACurrentStepAndFadesAsTheFollowedCurrentCatchesUp()
    {
        // The followed current goes 20, 40, 60, 80, 100: the rise is about 1, 0.8, 0.6, 0.4, 0.2, then 0.
        float[] rises = [1f, 0.8f, 0.6f, 0.4f, 0.2f, 0f];
        foreach (var rise in rises)
        {
            _battery.UpdateCapacity(100f, 0.1f);
            var sag = MathF.Min(1f, 1f - 0.5f * rise + 0.25f * StepLength);
            var charge = 0.6f + 0.4f * _battery.CapacityInPercentage / 100f;
            Assert.InRange(_battery.CurrentVoltage, charge * 22.2f * sag - 0.3f, charge * 22.2f * sag + 0.3f);
        }

        // A falling current is no rise at all.
        _battery.UpdateCapacity(0f, 0.1f);
        Assert.InRange(_battery.CurrentVoltage, 21.5f, 22.2f);
    }

    [Fact]
    public void PercentageTruncates()
    {
        // 0.01 Ah drained from 8.4 reads 99 %, not 100 %.
        _host.Engine.Random = new RandomSource(1);
        _battery.UpdateCapacity(0.01f * 3600f / 1.015f, 1f);
        Assert.Equal(99, _battery.CapacityInPercentage);
    }
}
