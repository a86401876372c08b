using Velkor.Engine.UI;
using Velkor.Ranks;
using Velkor.UI.Base;

namespace Velkor.Scripts.UI.Rank;

/// <summary>
/// The rank widget: icon, localized name that follows the language, and a two-layer bar toward the next rank.
/// The main fill shows the progress before a mission's gain, the gained fill the progress with it.
/// </summary>
public sealed class RankDisplayView : CanvasGroupView<RankDisplayPresenter>
{
    internal Image _rankIcon = null!;
    internal Label _rankNameText = null!;
    internal Image _rankMainFill = null!;
    internal Image _rankGainedFill = null!;

    internal RankSO? _currentRankSO;

    private Action<string>? _onRankNameChanged;

    public void Show(RankSO rank, int currentExperience, int targetExperience)
    {
        ShowRankData(rank, currentExperience, targetExperience);
        _rankGainedFill.FillAmount = 0f;
        Show();
    }

    public void ShowWithGained(RankSO rank, int currentExperience, int targetExperience, int experienceGained)
    {
        ShowRankData(rank, currentExperience, targetExperience);
        var before = (float)currentExperience - experienceGained;
        // A gain that crossed into this rank started below it: the whole progress within it is gained.
        _rankMainFill.FillAmount = before >= rank.MinExperience ? Fraction(rank, targetExperience, before) : 0f;
        _rankGainedFill.FillAmount = Fraction(rank, targetExperience, currentExperience);
        Show();
    }

    /// <summary>
    /// The share of the way from the rank's minimum to the target; at the last rank, whose target is its own
    /// minimum, full once reached.
    /// </summary>
    internal static float Fraction(RankSO rank, int targetExperience, float experience)
    {
        var span = targetExperience - rank.MinExperience;
        if (span == 0)
            return experience >= rank.MinExperience ? 1f : 0f;
        return Math.Clamp((experience - rank.MinExperience) / span, 0f, 1f);
    }

    protected override void OnDestroy() => UpdateRankNameSubscription(null);

    private void ShowRankData(RankSO rank, int currentExperience, int targetExperience)
    {
        _rankIcon.Sprite = rank.Icon;
        UpdateRankNameSubscription(rank);
        _rankMainFill.FillAmount = Fraction(rank, targetExperience, currentExperience);
    }

    private void UpdateRankNameSubscription(RankSO? rank)
    {
        if (_currentRankSO?.Name is { } previousName)
            previousName.StringChanged -= _onRankNameChanged;
        _currentRankSO = rank;
        if (rank?.Name is not { } name)
        {
            _rankNameText.Text = string.Empty;
            return;
        }

        _onRankNameChanged ??= OnRankNameChanged;
        name.StringChanged += _onRankNameChanged;
        name.RefreshString();
    }

    private void OnRankNameChanged(string text) => _rankNameText.Text = text;
}
