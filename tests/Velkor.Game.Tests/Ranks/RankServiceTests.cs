/*
 * Runs RankService over a real FileService in a temporary folder. Each test saves a UserGameData
 * record through one UserGameDataService and hands the rank service another, so the two share only
 * the file service and no record object. xUnit builds the class anew for each case, which gives
 * every case its own folder, and Dispose removes it.
 */
using Velkor.Game.Tests.Support;
using Velkor.Ranks;
using Velkor.Services;
using Velkor.Services.Models;

namespace Velkor.Game.Tests.Ranks;

public sealed class RankServiceTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly FileService _fileService;

    public RankServiceTests()
    {
        _fileService = new FileService(_folder.Path);
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A rank begins exactly at its minimum: 99 is still rank 0 with target 100, while 100 is rank
    /// 100 with target 300. At the top there is no next rank, so the target is that rank's own
    /// minimum, 300. Experience 10 lies below the first minimum of 50 and gets that first rank,
    /// with 50 as target.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 100, 300 }, 0, 0, 100)]
    [InlineData(new[] { 0, 100, 300 }, 99, 0, 100)]
    [InlineData(new[] { 0, 100, 300 }, 100, 100, 300)]
    [InlineData(new[] { 0, 100, 300 }, 300, 300, 300)]
    [InlineData(new[] { 0, 100, 300 }, 5000, 300, 300)]
    [InlineData(new[] { 50, 100 }, 10, 50, 50)]
    public void RankAndTargetFollowTheSavedExperience(int[] minimums, int experience, int rankMinimum, int target)
    {
        var ranks = RanksOf(minimums);
        new UserGameDataService(_fileService).Save(new UserGameData { Experience = experience });
        var rankService = new RankService(new UserGameDataService(_fileService), ranks);

        Assert.Equal(experience, rankService.CurrentExperience);
        Assert.Same(ranks.Ranks.Single(rank => rank.MinExperience == rankMinimum), rankService.GetCurrentRank());
        Assert.Equal(target, rankService.GetTargetExperience());
    }

    [Fact]
    public void AddExperienceSavesTheSumAndAnswersFromTheHeldRecord()
    {
        new UserGameDataService(_fileService).Save(new UserGameData { Experience = 70 });
        var rankService = new RankService(new UserGameDataService(_fileService), RanksOf([0, 100, 300]));

        rankService.AddExperience(40);

        Assert.Equal(110, new UserGameDataService(_fileService).Load().Experience);
        // The sum 70 + 40 = 110 has just been read back from this file; with it gone, the answers
        // below can only come from memory.
        File.Delete(_folder.PathTo("user_game_data.velkor"));
        Assert.Equal(110, rankService.CurrentExperience);
        Assert.Equal(100, rankService.GetCurrentRank().MinExperience);
        Assert.Equal(300, rankService.GetTargetExperience());
    }

    [Fact]
    public void MissingRankListIsRejected()
    {
        var error = Assert.Throws<ArgumentNullException>(() => new RankService(new UserGameDataService(_fileService), null!));

        Assert.Equal("rankList", error.ParamName);
    }

    private static RankList RanksOf(int[] minimums) =>
        new() { Ranks = minimums.Select(minimum => new RankSO { MinExperience = minimum }).ToList() };
}
