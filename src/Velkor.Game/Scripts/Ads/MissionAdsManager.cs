/*
 * Decides when a mission advert may appear, leaving loading and showing to its own AdsManager. The
 * counters are static, so missions and flight time add up across scenes until an advert is shown
 * or the run state is reset. Awake creates the manager, so it must run before an eligible show
 * request.
 */
using System.Collections;
using Velkor.Engine.Core;

namespace Velkor.Ads;

/// <summary>Paces the mission adverts by missions played and seconds flown during the run.</summary>
public sealed class MissionAdsManager : Component, IAdsShower
{
    internal MissionAdsConfiguration _missionAdsConfiguration = new();

    private static int _currentMissionPlayed;
    private static float _currentFlightTime;

    private IAdsManager _adsManager = null!;

    internal static int CurrentMissionPlayed => _currentMissionPlayed;

    internal static float CurrentFlightTime => _currentFlightTime;

    public bool TryShowInterstitialAd()
    {
        var configuration = _missionAdsConfiguration;
        // With the default limits, 3 missions and 40 seconds flown are not enough, but 5 missions
        // are, whatever the flight time.
        var eligible = (configuration.MinNumberOfMissionPlayedToShowAd <= _currentMissionPlayed
                        && _currentFlightTime >= configuration.MinFlightTimeToShowAdInSeconds)
                       || configuration.MinNumberOfMissionPlayedToForceShowAd <= _currentMissionPlayed;
        // If no advert could be shown the counters stay, so the next request is still eligible.
        if (!eligible || !_adsManager.TryShowInterstitialAd())
            return false;
        _currentMissionPlayed = 0;
        _currentFlightTime = 0f;
        return true;
    }

    public void IncreaseWinMissionPlayed() => _currentMissionPlayed++;

    public void IncreaseFailedMissionPlayed() => _currentMissionPlayed++;

    public void IncreaseFlightTime(float deltaTime) => _currentFlightTime += deltaTime;

    internal static void ResetRunState()
    {
        _currentMissionPlayed = 0;
        _currentFlightTime = 0f;
    }

    protected override void Awake()
    {
        _adsManager = new AdsManager(this);
        StartRoutine(PreloadAd());
    }

    private IEnumerator PreloadAd()
    {
        // The count is read after the delay; by default one mission already played is enough to
        // load.
        yield return new WaitForSeconds(_missionAdsConfiguration.DelayBeforeLoadAdInSeconds);
        // The mission that is starting now counts.
        if (_missionAdsConfiguration.MinNumberOfMissionPlayedToShowAd <= _currentMissionPlayed + 1)
            _adsManager.LoadInterstitialAd();
    }
}
