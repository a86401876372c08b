using System.Collections;
using Velkor.Engine.Composition;
using Velkor.Engine.Core;
using Velkor.Engine.UI;
using Velkor.FPVDrone.Interfaces;
using Velkor.FPVDrone.Interfaces.UI;
using Velkor.UI.Drone.Views;
using Velkor.UI.Interfaces.Base;

namespace Velkor.UI.Drone;

/// <summary>
/// The drone's HUD: invisible until the flight begins, then four readouts polled at their own intervals of game
/// time. Altitude, battery and horizon hold still while the link drops frames or the picture is frozen, so the
/// instruments freeze with the picture; the signal readout always runs.
/// </summary>
public sealed class DroneUIPresenter : IPresenter
{
    internal List<CanvasGroup> _canvasGroupViews = new();
    internal float _altitudeUpdateIntervalInSeconds = 0.2f;
    internal float _batteryUpdateIntervalInSeconds = 0.15f;
    internal float _gyroUpdateIntervalInSeconds = 0.16f;
    internal float _signalUpdateIntervalInSeconds = 0.15f;

    [Inject]
    internal IReceiver _receiver = null!;

    [Inject]
    internal IImageFreezer _imageFreezer = null!;

    [Inject]
    internal IBatteryControllerInfo _batteryControllerInfo = null!;

    [Inject]
    internal IGyro _gyro = null!;

    [Inject]
    internal AltitudeView _altitudeView = null!;

    [Inject]
    internal BatteryView _batteryView = null!;

    [Inject]
    internal GyroView _gyroView = null!;

    [Inject]
    internal SignalView _signalView = null!;

    private bool _updateViews = true;

    /// <summary>Reveals the HUD and starts its readouts, the first pass of each at once.</summary>
    public void ShowUI()
    {
        SetAlpha(1f);
        _altitudeView.Initialize(this);
        _batteryView.Initialize(this);
        _imageFreezer.OnFreezeImage += () => _updateViews = false;
        _imageFreezer.OnUnFreezeImage += () => _updateViews = true;
        StartRoutine(UpdateView(UpdateAltitudeView, _altitudeUpdateIntervalInSeconds, checkExistSignal: true));
        StartRoutine(UpdateView(UpdateBatteryView, _batteryUpdateIntervalInSeconds, checkExistSignal: true));
        StartRoutine(UpdateView(UpdateGyroView, _gyroUpdateIntervalInSeconds, checkExistSignal: true));
        StartRoutine(UpdateView(UpdateSignalView, _signalUpdateIntervalInSeconds, checkExistSignal: false));
    }

    protected override void Start() => SetAlpha(0f);

    private void SetAlpha(float alpha)
    {
        for (var i = 0; i < _canvasGroupViews.Count; i++)
            _canvasGroupViews[i].Alpha = alpha;
    }

    private IEnumerator UpdateView(Action updateAction, float updateInterval, bool checkExistSignal)
    {
        var wait = new WaitForSeconds(updateInterval);
        while (true)
        {
            if (!checkExistSignal || (_receiver.ExistSignal && _updateViews))
                updateAction();
            yield return wait;
        }
    }

    private void UpdateAltitudeView() => _altitudeView.UpdateAltitude((int)_gyro.Altitude);

    private void UpdateBatteryView() =>
        _batteryView.UpdateBattery(_batteryControllerInfo.CurrentVoltage, _batteryControllerInfo.CapacityInPercentage);

    private void UpdateGyroView() => _gyroView.UpdateGyro(_gyro.Pitch, _gyro.Roll);

    private void UpdateSignalView() => _signalView.UpdateSignal(_receiver.ExistSignal, (int)(_receiver.SignalStrength * 100f));
}
