using Velkor.Engine.Localization;
using Velkor.Engine.UI;

namespace Velkor.Enemy.Vehicle;

/// <summary>One kind of enemy vehicle: its name and picture for the result screen and the experience it is worth.</summary>
public sealed class VehicleDataSO
{
    /// <summary>The vehicle's name in the selected language; none for a kind made without one.</summary>
    public LocalizedString? Name { get; init; }

    public SpriteHandle Icon { get; init; }

    public int ExperienceOnDamage { get; init; }

    public int ExperienceOnDestroy { get; init; }
}
