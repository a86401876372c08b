using System.Globalization;
using Velkor.Engine.Core;
using Velkor.Engine.UI;
using Velkor.UI.Interfaces.Base;

namespace Velkor.UI.Drone.Views;

/// <summary>
/// The battery readout: voltage, a fill by charge, and two warnings that blink once per readout — low battery
/// from 35 % down to 11 %, land now at 10 % and below.
/// </summary>
public sealed class BatteryView : BaseView<DroneUIPresenter>
{
    private const int LowBatteryPercentage = 35;
    private const int LandNowPercentage = 10;

    internal Label? _batteryText;
    internal GameObject? _lowBatteryWarning;
    internal GameObject? _landNowWarning;
    internal Image? _batteryFill;

    public void UpdateBattery(float currentVoltage, int capacityInPercentage)
    {
        // The pattern is chosen before rounding: 9.996 V reads 10.00v, not 10.0v.
        var format = currentVoltage >= 10f ? "0.0v" : "0.00v";
        Span<char> text = stackalloc char[24];
        currentVoltage.TryFormat(text, out var length, format, CultureInfo.InvariantCulture);
        _batteryText!.SetText(text[..length]);
        _batteryFill!.FillAmount = capacityInPercentage / 100f;

        if (capacityInPercentage > LowBatteryPercentage)
        {
            _lowBatteryWarning!.SetActive(false);
            _landNowWarning!.SetActive(false);
        }
        else if (capacityInPercentage > LandNowPercentage)
        {
            Toggle(_lowBatteryWarning!);
        }
        else
        {
            _lowBatteryWarning!.SetActive(false);
            Toggle(_landNowWarning!);
        }
    }

    private static void Toggle(GameObject warning) => warning.SetActive(!warning.ActiveSelf);
}
