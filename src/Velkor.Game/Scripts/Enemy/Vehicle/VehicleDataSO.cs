namespace Velkor.Enemy.Vehicle;

/// <summary>One kind of enemy vehicle and the experience it is worth.</summary>
public sealed class VehicleDataSO
{
    public int ExperienceOnDamage { get; init; }

    public int ExperienceOnDestroy { get; init; }
}
