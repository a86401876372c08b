using Velkor.Connections;
using Velkor.Engine.Core;
using Velkor.FPVDrone;
using Velkor.FPVDrone.Settings;

namespace Velkor.Scenes;

/// <summary>The tuning assets a drone is built with; one that failed to load is none, and its user says so.</summary>
public sealed class DroneTuning
{
    internal const string MotorKey = "Drone/MotorSettings";
    internal const string MovePidKey = "Drone/MovePIDSettings";
    internal const string YawPidKey = "Drone/YawPIDSettings";
    internal const string FlightCharacteristicsKey = "Drone/FlightCharacteristics";
    internal const string BatteryKey = "Drone/BatterySettings";
    internal const string ReceiverKey = "Drone/Connections/ReceiverSettings";

    public MotorSO? Motor { get; init; }

    public PIDSettingsSO? MovePid { get; init; }

    public PIDSettingsSO? YawPid { get; init; }

    public FlightCharacteristicsSO? FlightCharacteristics { get; init; }

    public BatterySO? Battery { get; init; }

    public ReceiverSO? Receiver { get; init; }

    /// <summary>The game's own drone tuning, from the engine's asset store.</summary>
    public static DroneTuning Load(GameEngine engine) => new()
    {
        Motor = SceneAssets.Load<MotorSO>(engine, MotorKey),
        MovePid = SceneAssets.Load<PIDSettingsSO>(engine, MovePidKey),
        YawPid = SceneAssets.Load<PIDSettingsSO>(engine, YawPidKey),
        FlightCharacteristics = SceneAssets.Load<FlightCharacteristicsSO>(engine, FlightCharacteristicsKey),
        Battery = SceneAssets.Load<BatterySO>(engine, BatteryKey),
        Receiver = SceneAssets.Load<ReceiverSO>(engine, ReceiverKey),
    };
}
