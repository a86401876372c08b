namespace Velkor.Engine.Advertising;

/// <summary>How the advertising service's initialisation ended.</summary>
public enum AdInitializationStatus
{
    Ready,
    Failed,
}

/// <summary>An empty advert request; the service needs nothing more from us.</summary>
public sealed class AdRequest
{
}

/// <summary>Why an advert did not load.</summary>
public sealed class AdError
{
    public AdError(string message) => Message = message;

    public string Message { get; }

    public override string ToString() => Message;
}

/// <summary>A loaded full-screen advert.</summary>
public interface IInterstitialAd
{
    bool CanShowAd();

    void Show();

    void Destroy();
}

/// <summary>
/// The interstitial-advert service. Completions are delivered on the engine's main loop,
/// never inside the call that asked.
/// </summary>
public interface IInterstitialAdService
{
    void Initialize(Action<AdInitializationStatus> onInitialized);

    void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded);
}
