/*
 * Checks the rank widget against the game's own rank list, from saved experience to the name, icon
 * and two fill bars it shows. Each test saves experience to the rig's folder, calls Show or
 * ShowWithGained on the presenter, and reads the view. The main bar holds the progress from before
 * a gain and the gained bar the progress after it, both measured within the current rank.
 */
using Velkor.Engine.Composition;
using Velkor.Engine.Core;
using Velkor.Ranks;
using Velkor.Scenes.UI;
using Velkor.Scripts.UI.Rank;
using Velkor.Services;
using Velkor.Services.Models;
using Velkor.Settings;

namespace Velkor.Game.Tests.UI.Screens;

/// <summary>The rank widget over the game's own rank list, its names and insignia.</summary>
public sealed class RankDisplayTests : IDisposable
{
    private readonly ScreenRig _rig = new();
    private readonly RankDisplay _widget;
    private readonly RankList _ranks;

    public RankDisplayTests()
    {
        _ranks = ScreenAssets.Of(_rig.Engine).LoadRankList()!;
        _widget = _rig.Build((construction, root, scope) =>
        {
            var widget = RankDisplayBuilder.Build(construction, root.Transform);
            // The rank service is a singleton over the rig's files, so experience saved by a test
            // between two calls of Show has to be read again.
            scope.Add(builder => builder.Register<IRankService>(_ => new RankService(new UserGameDataService(_rig.Files), _ranks), Lifetime.Singleton));
            scope.Component(widget.Presenter);
            scope.Component(widget.View);
            return widget;
        });
    }

    private string Name => _widget.View._rankNameText.Text;

    private (float Main, float Gained) Fills => (_widget.View._rankMainFill.FillAmount, _widget.View._rankGainedFill.FillAmount);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void TheGamesRanksClimbWithExperienceAndEachHasItsInsignia()
    {
        // The thresholds are spelled out because the expected names and fills in the other tests
        // are worked out from them.
        Assert.Equal(new[] { 0, 100, 300, 700, 1500, 3000 }, _ranks.Ranks.Select(rank => rank.MinExperience));
        Assert.All(_ranks.Ranks, rank => Assert.False(rank.Icon.IsNone));
        Assert.Equal(_ranks.Ranks.Count, _ranks.Ranks.Select(rank => rank.Icon).Distinct().Count());
    }

    [Fact]
    public void ShowsTheRankNameInTheSelectedLanguageAndFollowsItsChanges()
    {
        // 420 lies in the rank that runs from 300 to 700, so the bar stands at (420 - 300) / 400 =
        // 0.3.
        SaveExperience(420);

        _widget.Presenter.Show();
        _rig.RunFor(0.3f);

        Assert.True(_widget.View.IsVisible);
        Assert.Equal("Sergeant", Name);
        Assert.Equal(_ranks.Ranks[2].Icon, _widget.View._rankIcon.Sprite);
        Assert.Equal((0.3f, 0f), Fills);

        // Neither Show nor a frame follows, so the name has to react to the locale change itself.
        _rig.Localization.SelectLocale(LocalizationList.Ukrainian);
        Assert.Equal("Сержант", Name);
    }

    [Fact]
    public void AGainThatReachedANewRankShowsAllOfItsProgressAsGained()
    {
        SaveExperience(420);

        // Before the gain the experience was 220, below this rank's minimum of 300. The main bar
        // therefore clamps to 0 and the whole 0.3 counts as gained.
        _widget.Presenter.ShowWithGained(200);

        Assert.Equal("Sergeant", Name);
        Assert.Equal((0f, 0.3f), Fills);
    }

    [Fact]
    public void AGainWithinTheRankShowsBeforeAndAfter()
    {
        SaveExperience(620);

        // Both values lie within the rank: 620 - 200 = 420 gives 0.3 before, and (620 - 300) / 400
        // gives 0.8 after.
        _widget.Presenter.ShowWithGained(200);

        Assert.Equal(0.3f, Fills.Main, 4);
        Assert.Equal(0.8f, Fills.Gained, 4);
    }

    [Fact]
    public void ANewRankLeavesTheNameOfTheOldOneBehind()
    {
        SaveExperience(50);
        _widget.Presenter.Show();
        var recruit = _ranks.Ranks[0].Name!;
        SaveExperience(3200);

        _widget.Presenter.Show();
        // Refreshing the old rank's name would overwrite the label if the view were still
        // listening to it, so "Major" shows that the widget let go of it.
        recruit.RefreshString();

        Assert.Equal("Major", Name);
        // The last rank has no next threshold, so its bar is full.
        Assert.Equal((1f, 0f), Fills);
    }

    /// <summary>
    /// The share is (experience - minimum) / (target - minimum), held between 0 and 1. When minimum
    /// and target are equal there is no span to divide by, and the result is 1 from the minimum on
    /// and 0 below it.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 0f, 0f)]
    [InlineData(0, 100, 99f, 0.99f)]
    [InlineData(100, 300, 200f, 0.5f)]
    [InlineData(100, 300, 50f, 0f)]
    [InlineData(100, 300, 400f, 1f)]
    [InlineData(3000, 3000, 3000f, 1f)]
    [InlineData(3000, 3000, 2999f, 0f)]
    public void TheBarIsTheShareOfTheWayFromTheRanksMinimumToTheTarget(int minimum, int target, float experience, float expected)
    {
        Assert.Equal(expected, RankDisplayView.Fraction(new RankSO { MinExperience = minimum }, target, experience), 4);
    }

    [Fact]
    public void WithoutRanksTheWidgetStaysHiddenAndSaysSoOnce()
    {
        using var rig = new ScreenRig();
        using var log = new LogCapture("RankDisplayPresenter");
        // Unlike the shared rig, this scope registers no rank service, which leaves the widget
        // without ranks.
        var widget = rig.Build((construction, root, scope) =>
        {
            var unranked = RankDisplayBuilder.Build(construction, root.Transform);
            scope.Component(unranked.Presenter);
            scope.Component(unranked.View);
            return unranked;
        });

        widget.Presenter.Show();
        widget.Presenter.ShowWithGained(40);
        rig.RunFor(0.3f);

        Assert.False(widget.View.IsVisible);
        // Two calls have been made by now, so a single warning shows that the second one stayed
        // quiet.
        Assert.Single(log.Of(LogType.Warning));
    }

    /// <summary>
    /// Writes through a separate service on the rig's folder, so the widget learns the value only
    /// from the saved data.
    /// </summary>
    private void SaveExperience(int experience) =>
        new UserGameDataService(new FileService(_rig.Folder.Path)).Save(new UserGameData { Experience = experience });
}
