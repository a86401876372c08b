using Velkor.Connections;
using Velkor.FPVDrone;
using Velkor.FPVDrone.Settings;

namespace Velkor.Scenes;

/// <summary>The tuning assets a drone is built with.</summary>
public sealed class DroneTuning
{
    public required MotorSO Motor { get; init; }

    public required PIDSettingsSO MovePid { get; init; }

    public required PIDSettingsSO YawPid { get; init; }

    public required FlightCharacteristicsSO FlightCharacteristics { get; init; }

    public required BatterySO Battery { get; init; }

    public required ReceiverSO Receiver { get; init; }
}
