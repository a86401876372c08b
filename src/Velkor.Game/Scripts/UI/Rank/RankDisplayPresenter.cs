using Velkor.Engine.Composition;
using Velkor.Engine.Core;
using Velkor.Ranks;
using Velkor.UI.Interfaces.Base;

namespace Velkor.Scripts.UI.Rank;

/// <summary>Shows the player's rank and the progress toward the next one, with or without a mission's gain.</summary>
public sealed class RankDisplayPresenter : IPresenter
{
    // None when the ranks could not be read: the widget then stays hidden.
    [Inject]
    internal IRankService? _rankService;

    [Inject]
    internal RankDisplayView _rankDisplayView = null!;

    public void Show()
    {
        if (_rankService is { } ranks)
            _rankDisplayView.Show(ranks.GetCurrentRank(), ranks.CurrentExperience, ranks.GetTargetExperience());
    }

    /// <summary>The current experience already holds the gain.</summary>
    public void ShowWithGained(int experienceGained)
    {
        if (_rankService is { } ranks)
            _rankDisplayView.ShowWithGained(ranks.GetCurrentRank(), ranks.CurrentExperience, ranks.GetTargetExperience(), experienceGained);
    }

    public void Hide() => _rankDisplayView.Hide();

    protected override void Awake()
    {
        _rankDisplayView.Initialize(this);
        if (_rankService is null)
            Log.Warning($"RankDisplayPresenter on {Name}: there are no ranks to show; the rank widget stays hidden.");
    }
}
