/*
 * Carries one interstitial from initialisation through loading to showing, on behalf of the
 * component that owns the manager. The constructor starts initialisation, and a load asked for
 * before it completes is put off and tried again. The advert and its shown flag are static, so an
 * advert loaded in one scene can be shown in the next, while the readiness flag and the failure
 * count belong to each manager. Delays run as routines on the owner.
 */
using System.Collections;
using Velkor.Engine.Advertising;
using Velkor.Engine.Core;

namespace Velkor.Ads;

/// <summary>
/// Wraps the advertising service for one scene: initialisation, loading with retries, showing.
/// The loaded advert is shared by every scene for the whole run.
/// </summary>
public class AdsManager : IAdsManager
{
    private const int MaxLoadFailedAttempts = 5;
    private const float InitializationRetrySeconds = 10f;
    private const float LoadRetrySeconds = 20f;

    private static IInterstitialAd? _interstitialAd;
    private static bool _isAdShowed;

    private readonly string _adUnitId = BuildSettings.InterstitialAdUnitId;
    private readonly Component _owner;
    private readonly IInterstitialAdService _service;
    private bool _isAdsInitialized;
    private int _loadFailedAttempts;

    public AdsManager(Component owner)
    {
        _owner = owner;
        _service = owner.Engine.RequireModule<IInterstitialAdService>(GameStartup.InstallStep);
        _service.Initialize(_ => _isAdsInitialized = true);
    }

    public virtual void LoadInterstitialAd()
    {
        if (!_isAdsInitialized)
        {
            // Waiting for initialisation does not count as a failed attempt, so this repeats until
            // the service is ready or the owner is gone.
            DoAfterDelay(InitializationRetrySeconds, LoadInterstitialAd);
            return;
        }

        // An unshown advert is kept and the request ends here; only a shown one is destroyed to
        // make room for a new load.
        if (_interstitialAd is not null)
        {
            if (!_isAdShowed)
                return;
            _interstitialAd.Destroy();
            _interstitialAd = null;
            _isAdShowed = false;
        }

        _service.LoadInterstitial(_adUnitId, new AdRequest(), OnLoaded);
    }

    public virtual bool TryShowInterstitialAd()
    {
        if (_interstitialAd is not null && _interstitialAd.CanShowAd())
        {
            Log.Info("Showing interstitial ad.");
            _interstitialAd.Show();
            // The shown advert stays referenced until the next load destroys it.
            _isAdShowed = true;
            return true;
        }

        Log.Error("Interstitial ad is not ready yet.");
        return false;
    }

    /// <summary>Forgets the run's advert; the run-wide state otherwise lives until the application ends.</summary>
    internal static void ResetRunState()
    {
        _interstitialAd = null;
        _isAdShowed = false;
    }

    private void OnLoaded(IInterstitialAd? advert, AdError? error)
    {
        if (advert is not null && error is null)
        {
            _interstitialAd = advert;
            return;
        }

        Log.Error("Interstitial ad failed to load an ad with error : " + error?.Message);
        DoAfterDelay(LoadRetrySeconds, RetryAfterFailure);
    }

    private void RetryAfterFailure()
    {
        // The count is not reset by a successful load. With a limit of 5, the fifth failure makes
        // it 5 and no further load is started.
        _loadFailedAttempts++;
        if (_loadFailedAttempts < MaxLoadFailedAttempts)
            LoadInterstitialAd();
    }

    private void DoAfterDelay(float delayInSeconds, Action action)
    {
        // A load that finishes after its scene was left has no one to retry it.
        if (_owner.IsDestroyed || !_owner.GameObject.ActiveInHierarchy)
            return;
        _owner.StartRoutine(Delayed(delayInSeconds, action));
    }

    private static IEnumerator Delayed(float delayInSeconds, Action action)
    {
        yield return new WaitForSeconds(delayInSeconds);
        action();
    }
}
