using Velkor.Engine.Advertising;
using Velkor.Engine.Core;

namespace Velkor.Ads;

/// <summary>
/// Our own stand-in for an outside advertising network: it initialises and loads after short delays of
/// real time and shows bundled house adverts full screen until the player closes them.
/// It can be told to fail, for tests.
/// </summary>
public sealed class LocalInterstitialService : IInterstitialAdService
{
    private readonly GameEngine _engine;
    private readonly List<(double Due, Action Deliver)> _pending = new();
    private int _nextAdvert;

    private LocalInterstitialService(GameEngine engine)
    {
        _engine = engine;
        engine.FrameStarted += DeliverDue;
    }

    public float InitializationDelay { get; set; } = 0.3f;

    public float LoadDelay { get; set; } = 0.8f;

    /// <summary>When set, every load completes with an error.</summary>
    public bool FailLoads { get; set; }

    /// <summary>The names of the bundled house adverts, shown in turn.</summary>
    public IReadOnlyList<string> HouseAdverts { get; set; } = new[] { "House advert" };

    /// <summary>The advert on screen now, if any; the overlay draws it and closes it.</summary>
    public HouseAdvert? Showing { get; private set; }

    public event Action<HouseAdvert>? AdvertShown;

    public static LocalInterstitialService Install(GameEngine engine)
    {
        var service = new LocalInterstitialService(engine);
        engine.AddModule<IInterstitialAdService>(service);
        engine.AddModule(service);
        return service;
    }

    public static LocalInterstitialService Of(GameEngine engine) => engine.RequireModule<LocalInterstitialService>(GameStartup.InstallStep);

    public void Initialize(Action<AdInitializationStatus> onInitialized) =>
        Deliver(InitializationDelay, () => onInitialized(AdInitializationStatus.Ready));

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded)
    {
        if (FailLoads || string.IsNullOrWhiteSpace(adUnitId))
        {
            Deliver(LoadDelay, () => onLoaded(null, new AdError(FailLoads ? "No fill." : "The ad-unit identifier is empty.")));
            return;
        }

        var name = HouseAdverts[_nextAdvert++ % HouseAdverts.Count];
        Deliver(LoadDelay, () => onLoaded(new HouseAdvert(this, name), null));
    }

    internal void Open(HouseAdvert advert)
    {
        Showing = advert;
        AdvertShown?.Invoke(advert);
    }

    internal void Close(HouseAdvert advert)
    {
        if (Showing == advert)
            Showing = null;
    }

    private void Deliver(float delay, Action deliver) =>
        _pending.Add((_engine.Time.RealtimeSinceStartup + delay, deliver));

    private void DeliverDue()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Due > _engine.Time.RealtimeSinceStartup)
                continue;
            var deliver = _pending[i].Deliver;
            _pending.RemoveAt(i--);
            try
            {
                deliver();
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }
}

/// <summary>One bundled advert: shown once, then closed by the player.</summary>
public sealed class HouseAdvert : IInterstitialAd
{
    private readonly LocalInterstitialService _service;
    private bool _shown;
    private bool _destroyed;

    internal HouseAdvert(LocalInterstitialService service, string name)
    {
        _service = service;
        Name = name;
    }

    public string Name { get; }

    public bool IsOpen => _service.Showing == this;

    public bool CanShowAd() => !_shown && !_destroyed;

    public void Show()
    {
        if (!CanShowAd())
            return;
        _shown = true;
        _service.Open(this);
    }

    /// <summary>The player's close control.</summary>
    public void Close() => _service.Close(this);

    public void Destroy()
    {
        _destroyed = true;
        _service.Close(this);
    }
}
