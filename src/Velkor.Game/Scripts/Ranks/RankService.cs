/*
 * Answers rank questions by loading the saved experience and searching the rank list with it;
 * adding experience loads, changes and saves the same data.
 */
using Velkor.Services.Interfaces;

namespace Velkor.Ranks;

/// <summary>Answers every question anew from the game-data service; keeps no state of its own.</summary>
public sealed class RankService : IRankService
{
    internal readonly IUserGameDataService _userGameDataService;
    internal readonly RankList _rankList;

    public RankService(IUserGameDataService userGameDataService, RankList rankList)
    {
        ArgumentNullException.ThrowIfNull(rankList);
        _userGameDataService = userGameDataService;
        _rankList = rankList;
    }

    public int CurrentExperience => _userGameDataService.Load().Experience;

    /// <summary>
    /// A negative amount lowers the total, and the rank follows it down.
    /// </summary>
    public void AddExperience(int experience)
    {
        var userGameData = _userGameDataService.Load();
        userGameData.Experience += experience;
        _userGameDataService.Save(userGameData);
    }

    public RankSO GetCurrentRank() => _rankList.GetRankByExperience(CurrentExperience);

    /// <summary>
    /// With minimums 0 and 100, an experience of 40 gives 100, and so does 150, past the last rank.
    /// </summary>
    public int GetTargetExperience() => _rankList.GetNextRankByExperience(CurrentExperience).MinExperience;
}
