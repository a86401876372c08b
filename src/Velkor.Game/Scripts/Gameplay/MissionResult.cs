using Velkor.Enemy.Vehicle;

namespace Velkor.Gameplay;

/// <summary>The outcome of one mission, built once when it ends.</summary>
public sealed class MissionResult
{
    public MissionResult(bool isSuccess, float flightTime, float distance, List<VehicleDamageInfo> affectedVehicles, int experienceGained)
    {
        IsSuccess = isSuccess;
        FlightTime = flightTime;
        Distance = distance;
        AffectedVehicles = affectedVehicles;
        ExperienceGained = experienceGained;
    }

    /// <summary>At least one vehicle was destroyed by the player.</summary>
    public bool IsSuccess { get; }

    /// <summary>The mission loop's own list of the player's kills, not a copy.</summary>
    public List<VehicleDamageInfo> AffectedVehicles { get; }

    /// <summary>Seconds of game time from the first stick movement.</summary>
    public float FlightTime { get; }

    /// <summary>Horizontal metres flown.</summary>
    public float Distance { get; }

    public int ExperienceGained { get; }
}
