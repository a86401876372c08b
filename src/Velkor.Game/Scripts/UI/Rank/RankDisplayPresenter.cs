using Velkor.Engine.Composition;
using Velkor.Ranks;
using Velkor.UI.Interfaces.Base;

namespace Velkor.Scripts.UI.Rank;

/// <summary>Shows the player's rank and the progress toward the next one, with or without a mission's gain.</summary>
public sealed class RankDisplayPresenter : IPresenter
{
    [Inject]
    internal IRankService _rankService = null!;

    [Inject]
    internal RankDisplayView _rankDisplayView = null!;

    public void Show() =>
        _rankDisplayView.Show(_rankService.GetCurrentRank(), _rankService.CurrentExperience, _rankService.GetTargetExperience());

    /// <summary>The current experience already holds the gain.</summary>
    public void ShowWithGained(int experienceGained) =>
        _rankDisplayView.ShowWithGained(
            _rankService.GetCurrentRank(), _rankService.CurrentExperience, _rankService.GetTargetExperience(), experienceGained);

    public void Hide() => _rankDisplayView.Hide();

    protected override void Awake() => _rankDisplayView.Initialize(this);
}
