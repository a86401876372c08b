namespace Velkor.Ads;

public interface IAdsShower
{
    /// <summary>True when an advert was shown.</summary>
    bool TryShowInterstitialAd();
}

public interface IAdsManager : IAdsShower
{
    void LoadInterstitialAd();
}
