using Velkor.Connections;
using Velkor.Engine.Core;
using Velkor.FPVDrone;
using Velkor.FPVDrone.Settings;

namespace Velkor.Scenes;

/// <summary>The tuning assets a drone is built with; one that failed to load is none, and its user says so.</summary>
public sealed class DroneTuning
{
    public DroneFrameSO? Frame { get; init; }

    public MotorSO? Motor { get; init; }

    public PIDSettingsSO? MovePid { get; init; }

    public PIDSettingsSO? YawPid { get; init; }

    public FlightCharacteristicsSO? FlightCharacteristics { get; init; }

    public BatterySO? Battery { get; init; }

    public ReceiverSO? Receiver { get; init; }

    /// <summary>The game's own drone tuning, from the engine's asset store.</summary>
    public static DroneTuning Load(GameEngine engine) => new()
    {
        Frame = SceneAssets.Load<DroneFrameSO>(engine, AssetKeys.DroneFrame),
        Motor = SceneAssets.Load<MotorSO>(engine, AssetKeys.Motor),
        MovePid = SceneAssets.Load<PIDSettingsSO>(engine, AssetKeys.MovePid),
        YawPid = SceneAssets.Load<PIDSettingsSO>(engine, AssetKeys.YawPid),
        FlightCharacteristics = SceneAssets.Load<FlightCharacteristicsSO>(engine, AssetKeys.FlightCharacteristics),
        Battery = SceneAssets.Load<BatterySO>(engine, AssetKeys.Battery),
        Receiver = SceneAssets.Load<ReceiverSO>(engine, AssetKeys.Receiver),
    };
}
