namespace Velkor.Ranks;

/// <summary>The player's rank, from the saved experience.</summary>
public interface IRankService
{
    int CurrentExperience { get; }

    void AddExperience(int experience);

    RankSO GetCurrentRank();

    /// <summary>The experience the next rank needs; at the last rank, that rank's own minimum.</summary>
    int GetTargetExperience();
}
