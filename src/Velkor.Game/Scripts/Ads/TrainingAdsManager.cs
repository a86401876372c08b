/*
 * Counts training flights in a static counter that carries over between scenes, and starts loading
 * an advert once the count reaches the limit. With the default of 3, the third flight triggers the
 * load, and each later one asks again until an advert is shown.
 */
using Velkor.Engine.Core;

namespace Velkor.Ads;

/// <summary>Paces the training adverts by training flights started during the run.</summary>
public sealed class TrainingAdsManager : Component, IAdsShower
{
    internal TrainingAdsConfiguration _trainingAdsConfiguration = new();

    private static int _currentTrainingPlayed;

    private IAdsManager _adsManager = null!;

    internal static int CurrentTrainingPlayed => _currentTrainingPlayed;

    public bool TryShowInterstitialAd()
    {
        // The count is cleared only after a successful show, so a failed one leaves the next
        // request eligible.
        if (_trainingAdsConfiguration.MinNumberOfTrainingPlayedToShowAd > _currentTrainingPlayed || !_adsManager.TryShowInterstitialAd())
            return false;
        _currentTrainingPlayed = 0;
        return true;
    }

    public void IncreaseTrainingPlayed()
    {
        _currentTrainingPlayed++;
        if (_trainingAdsConfiguration.MinNumberOfTrainingPlayedToShowAd <= _currentTrainingPlayed)
            _adsManager.LoadInterstitialAd();
    }

    internal static void ResetRunState() => _currentTrainingPlayed = 0;

    protected override void Awake() => _adsManager = new AdsManager(this);
}
