namespace Velkor.Enemy.Vehicle;

/// <summary>What became of one vehicle: its kind, whether it was destroyed and whether the player did it.</summary>
public sealed class VehicleDamageInfo
{
    public VehicleDamageInfo(VehicleDataSO vehicleData, bool damagedByPlayer, bool isDestroyed)
    {
        VehicleData = vehicleData;
        DamagedByPlayer = damagedByPlayer;
        IsDestroyed = isDestroyed;
    }

    public VehicleDataSO VehicleData { get; }

    public bool IsDestroyed { get; }

    public bool DamagedByPlayer { get; }
}
