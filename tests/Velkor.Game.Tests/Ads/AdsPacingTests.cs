/*
 * Tests when mission and training adverts are loaded and shown, using simulated time and a service
 * that counts load requests. Counters kept in static state carry over from one scene to the next,
 * so the constructor resets them before each test. A test builds a scene, adds a manager, reports
 * missions or flight time, runs the host to let delays pass, and then asks for the advert. Errors
 * logged on the way are collected for assertions.
 */
using Velkor.Ads;
using Velkor.Engine.Advertising;
using Velkor.Engine.Core;
using Velkor.Engine.Platform;

namespace Velkor.Game.Tests.Ads;

/// <summary>
/// Tests in this collection do not overlap with those of other collections in the assembly, which
/// matters because the state and the log event they touch are static.
/// </summary>
[CollectionDefinition(nameof(RunWideAdState), DisableParallelization = true)]
public sealed class RunWideAdState
{
}

/// <summary>The pacing counters and the loaded advert live for the whole run, so these tests run one at a time.</summary>
[Collection(nameof(RunWideAdState))]
public sealed class AdsPacingTests : IDisposable
{
    private readonly List<string> _errors = new();
    /// <summary>
    /// Kept in a field so that Dispose can remove the very delegate that was added; otherwise the
    /// static log event would go on calling handlers of finished tests.
    /// </summary>
    private readonly LogMessageHandler _onLog;

    public AdsPacingTests()
    {
        AdsManager.ResetRunState();
        MissionAdsManager.ResetRunState();
        TrainingAdsManager.ResetRunState();
        _onLog = (message, _, type) =>
        {
            if (type == LogType.Error)
                _errors.Add(message);
        };
        Log.MessageReceived += _onLog;
    }

    public void Dispose() => Log.MessageReceived -= _onLog;

    [Fact]
    public void FirstMissionOfTheRunLoadsNothingAndShowsNothing()
    {
        var scene = new Scene();
        var ads = scene.Mission();
        scene.Host.RunFor(12f);
        Assert.Equal(0, scene.Service.Loads);
        ads.IncreaseFailedMissionPlayed();
        // Ninety seconds is more than the sixty in total that suffice in the second-mission test,
        // so it is the mission count that holds the advert back here.
        ads.IncreaseFlightTime(90f);
        Assert.False(ads.TryShowInterstitialAd());
    }

    [Fact]
    public void SecondMissionPreloadsAndShowsOnceWithEnoughFlightThenNavigates()
    {
        // This mission runs in a separate host, yet its win and 30 seconds still count towards the
        // next scene.
        var first = new Scene().Mission();
        first.IncreaseWinMissionPlayed();
        first.IncreaseFlightTime(30f);

        var scene = new Scene();
        var ads = scene.Mission();
        // The preload waits for a delay that ends between 9.5 and 11.5 simulated seconds.
        scene.Host.RunFor(9.5f);
        Assert.Equal(0, scene.Service.Loads);
        scene.Host.RunFor(2f);
        Assert.Equal(1, scene.Service.Loads);

        ads.IncreaseWinMissionPlayed();
        ads.IncreaseFlightTime(30f);
        Assert.True(ads.TryShowInterstitialAd());
        Assert.Equal((0, 0f), (MissionAdsManager.CurrentMissionPlayed, MissionAdsManager.CurrentFlightTime));
        // The show above set both counters back to zero, so an immediate second request is
        // refused.
        Assert.False(ads.TryShowInterstitialAd());
    }

    [Fact]
    public void FiveShortMissionsForceTheAdvert()
    {
        var scene = new Scene();
        for (var i = 0; i < 4; i++)
            scene.Mission().IncreaseFailedMissionPlayed();
        var ads = scene.Mission();
        scene.Host.RunFor(12f);
        ads.IncreaseFailedMissionPlayed();
        // Five seconds of flight in all would not be enough by itself; the fifth mission makes the
        // advert due regardless.
        ads.IncreaseFlightTime(5f);
        Assert.True(ads.TryShowInterstitialAd());
    }

    [Fact]
    public void EligibleWithNothingLoadedReturnsFalseAndKeepsCounting()
    {
        var scene = new Scene();
        var ads = scene.Mission();
        // No frame has run, so the preload delay has not passed and the advert is due with nothing
        // to show. The count must stay at 5 so that a later attempt is still due.
        for (var i = 0; i < 5; i++)
            ads.IncreaseWinMissionPlayed();
        Assert.False(ads.TryShowInterstitialAd());
        Assert.Contains("Interstitial ad is not ready yet.", _errors);
        Assert.Equal(5, MissionAdsManager.CurrentMissionPlayed);
    }

    [Fact]
    public void ThirdTrainingLoadsShowsAndTheNextCycleDestroysTheShownAdvert()
    {
        var scene = new Scene();
        var ads = scene.Training();
        scene.Host.RunFor(1f);
        ads.IncreaseTrainingPlayed();
        ads.IncreaseTrainingPlayed();
        Assert.Equal(0, scene.Service.Loads);
        ads.IncreaseTrainingPlayed();
        Assert.Equal(1, scene.Service.Loads);
        scene.Host.RunFor(1f);
        Assert.True(ads.TryShowInterstitialAd());
        Assert.Equal(0, TrainingAdsManager.CurrentTrainingPlayed);
        // Taken now because the reference is needed after the next cycle, whose third training
        // loads a new advert and destroys this one.
        var shown = scene.Service.Local.Showing!;

        for (var i = 0; i < 3; i++)
            ads.IncreaseTrainingPlayed();
        Assert.Equal(2, scene.Service.Loads);
        Assert.False(shown.CanShowAd());
        Assert.False(shown.IsOpen);
    }

    [Fact]
    public void FailedLoadsRetryFourTimesPerSceneInstance()
    {
        var scene = new Scene();
        scene.Service.Local.FailLoads = true;
        var ads = scene.Training();
        scene.Host.RunFor(1f);
        for (var i = 0; i < 3; i++)
            ads.IncreaseTrainingPlayed();
        scene.Host.RunFor(200f);
        // One first attempt plus four retries, all within the 200 simulated seconds.
        Assert.Equal(5, scene.Service.Loads);
        Assert.Contains(_errors, e => e.StartsWith("Interstitial ad failed to load an ad with error : No fill.", StringComparison.Ordinal));

        var next = new Scene();
        next.Service.Local.FailLoads = true;
        var again = next.Training();
        next.Host.RunFor(1f);
        // A single training is enough here: no advert was shown, so the static count from the
        // first scene still stands and rises to 4. The new manager gets its own full set of
        // retries.
        again.IncreaseTrainingPlayed();
        next.Host.RunFor(200f);
        Assert.Equal(5, next.Service.Loads);
    }

    /// <summary>One loop scene with its own advertising service instance.</summary>
    private sealed class Scene
    {
        public Scene()
        {
            // Installed first because the counter wraps it; replacing the module then sends the
            // managers' requests through the counter.
            Service = new CountingService(LocalInterstitialService.Install(Host.Engine));
            Host.Engine.ReplaceModule<IInterstitialAdService>(Service);
        }

        public HeadlessHost Host { get; } = new(frameSeconds: 0.05f);

        public CountingService Service { get; }

        public MissionAdsManager Mission() => Host.Engine.CreateObject("mission ads").AddComponent<MissionAdsManager>();

        public TrainingAdsManager Training() => Host.Engine.CreateObject("training ads").AddComponent<TrainingAdsManager>();
    }

    private sealed class CountingService(LocalInterstitialService local) : IInterstitialAdService
    {
        public LocalInterstitialService Local { get; } = local;

        public int Loads { get; private set; }

        public void Initialize(Action<AdInitializationStatus> onInitialized) => Local.Initialize(onInitialized);

        public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded)
        {
            // Counted before forwarding, so requests that go on to fail are included.
            Loads++;
            Local.LoadInterstitial(adUnitId, request, onLoaded);
        }
    }
}
