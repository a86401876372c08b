/*
 * Turns the current drawn over a time step into lost capacity and a new voltage. Start checks the
 * settings, fills the capacity and sets _isSetUp; until then UpdateCapacity does nothing and the
 * voltage stays 0. Each update works out the sag factor and the remaining capacity first, because
 * UpdateVoltage reads both.
 */
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.FPVDrone.Interfaces;
using Velkor.FPVDrone.Settings;

namespace Velkor.FPVDrone;

/// <summary>
/// Drains a capacity by the motors' current and gives the voltage they see: the discharge curve, a sag for a
/// while after the current rises (the followed current catches up by 20 A per update), and a little noise.
/// </summary>
public sealed class BatteryController : Component, IBatteryController
{
    private const float CurrentFollowStep = 20f;
    private const float ExtraDrainShare = 0.03f;
    private const float VoltageNoise = 0.05f;
    private const float SecondsPerHour = 3600f;
    private const float RiseEpsilon = 0.0001f;

    private float _currentCapacity;
    internal BatterySO? _settings;
    private float _lastConsumption;
    private float _currentConsumptionDrop = 1f;
    private bool _isSetUp;

    public float CurrentVoltage { get; private set; }

    /// <summary>
    /// The cast drops the fraction, so 99.9 shows as 99, and 0 can appear while a little capacity
    /// is left.
    /// </summary>
    public int CapacityInPercentage => _settings is { } settings ? (int)(_currentCapacity / settings.AmpereHours * 100f) : 0;

    public void UpdateCapacity(float currentConsumption, float timeInSeconds)
    {
        // A battery without its settings said so once when it started, and gives no voltage.
        if (!_isSetUp)
            return;
        var settings = _settings!;
        // Amperes times seconds, over 3600, gives ampere-hours: 36 A for 0.02 s uses 0.0002 Ah.
        var used = currentConsumption * timeInSeconds / SecondsPerHour;
        var extra = Engine.Random.Range(0f, used * ExtraDrainShare);
        // The share of the current not yet followed: from 40 A to 100 A it is about 0.6. A steady
        // or falling current clamps to 0, and the epsilon keeps two zero currents from dividing
        // zero by zero.
        var rise = MathUtil.Clamp01(1f - (_lastConsumption + RiseEpsilon) / (currentConsumption + RiseEpsilon));
        var drop = settings.CurrentCurrentDropCurve!.Evaluate(rise);
        // Moved only after the rise is taken from the old value; 40 A following 100 A becomes 60,
        // so the next rise is about 0.4.
        _lastConsumption = MathUtil.MoveTowards(_lastConsumption, currentConsumption, CurrentFollowStep);
        _currentConsumptionDrop = MathUtil.MoveTowards(drop, 1f, settings.CurrentNormalizationSpeed * Time.FixedDeltaTime);
        _currentCapacity = Math.Clamp(_currentCapacity - (used + extra), 0f, settings.AmpereHours);
        UpdateVoltage();
    }

    protected override void Start()
    {
        if (!HasSettings(out var settings))
        {
            Enabled = false;
            return;
        }

        _currentCapacity = settings.AmpereHours;
        _isSetUp = true;
        UpdateVoltage();
    }

    private void UpdateVoltage()
    {
        var settings = _settings!;
        var noise = Engine.Random.Range(0f, VoltageNoise);
        // Noise only lowers the voltage; the clamp below keeps an almost empty battery from going
        // negative.
        var voltage = settings.DischargeCurve!.Evaluate(_currentCapacity / settings.AmpereHours) * settings.Voltage * _currentConsumptionDrop - noise;
        CurrentVoltage = Math.Clamp(voltage, 0f, settings.Voltage);
    }

    private bool HasSettings(out BatterySO settings)
    {
        settings = _settings!;
        if (settings is null)
        {
            Log.Error("BatteryController: the battery settings asset is not assigned; the motors get no voltage.");
            return false;
        }

        if (settings.DischargeCurve is null || settings.CurrentCurrentDropCurve is null)
        {
            Log.Error("BatteryController: the battery settings need both the discharge and the current drop curve; the motors get no voltage.");
            return false;
        }

        return true;
    }
}
