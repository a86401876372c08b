using Velkor.Engine.Localization;
using Velkor.Engine.UI;

namespace Velkor.Ranks;

/// <summary>One rank of the player's progression.</summary>
public sealed class RankSO
{
    /// <summary>The rank's title in the selected language; none for a rank made without one.</summary>
    public LocalizedString? Name { get; init; }

    /// <summary>The rank's picture.</summary>
    public SpriteHandle Icon { get; init; }

    /// <summary>The least total experience that holds this rank.</summary>
    public int MinExperience { get; init; }
}
