namespace Velkor.Ranks;

/// <summary>The game's ranks, in ascending order of their minimum experience; at least one.</summary>
public sealed class RankList
{
    public IReadOnlyList<RankSO> Ranks { get; init; } = [];

    /// <summary>The highest rank the experience reaches, or the first rank when it reaches none.</summary>
    public RankSO GetRankByExperience(int experience)
    {
        for (var i = Ranks.Count - 1; i >= 0; i--)
        {
            if (Ranks[i].MinExperience <= experience)
                return Ranks[i];
        }

        return Ranks[0];
    }

    /// <summary>The first rank above the experience, or the last rank when the experience reaches it.</summary>
    public RankSO GetNextRankByExperience(int experience)
    {
        for (var i = 0; i < Ranks.Count; i++)
        {
            if (Ranks[i].MinExperience > experience)
                return Ranks[i];
        }

        return Ranks[^1];
    }
}
