using System.Collections;
using Velkor.Engine.Composition;
using Velkor.Engine.Core;
using Velkor.FPVDrone.Interfaces;

namespace Velkor.FPVDrone;

/// <summary>
/// The drone's flight computer: hands the received input to the motors every physics step, arms them on the
/// first relayed stick movement and trades current for voltage with the battery every 0.1 s.
/// </summary>
public sealed class FPVDroneController : Component
{
    private const float BatteryUpdateInterval = 0.1f;

    [Inject]
    internal IMotorController _motorController = null!;

    [Inject]
    internal IBatteryController _batteryController = null!;

    [Inject]
    internal IReceiver _receiver = null!;

    private readonly WaitForSeconds _batteryWait = new(BatteryUpdateInterval);
    private readonly Action _setupDrone;

    public FPVDroneController() => _setupDrone = SetupDrone;

    /// <summary>Stops the motors; the next relayed stick movement arms them again.</summary>
    public void StopDrone()
    {
        _motorController.StopMotors();
        _receiver.OnThrottleZeroed -= _setupDrone;
        _receiver.OnThrottleZeroed += _setupDrone;
    }

    protected override void Start()
    {
        StartRoutine(UpdateBattery());
        _receiver.OnThrottleZeroed += _setupDrone;
    }

    protected override void FixedUpdate() => _motorController.UpdateMotorsPowerFactors(_receiver.CurrentInput);

    private void SetupDrone()
    {
        _motorController.StartMotors();
        _receiver.OnThrottleZeroed -= _setupDrone;
    }

    private IEnumerator UpdateBattery()
    {
        while (true)
        {
            _batteryController.UpdateCapacity(_motorController.CurrentConsumption, BatteryUpdateInterval);
            _motorController.SetVoltage(_batteryController.CurrentVoltage);
            yield return _batteryWait;
        }
    }
}
