namespace Velkor.Ranks;

/// <summary>One rank of the player's progression.</summary>
public sealed class RankSO
{
    /// <summary>The least total experience that holds this rank.</summary>
    public int MinExperience { get; init; }
}
