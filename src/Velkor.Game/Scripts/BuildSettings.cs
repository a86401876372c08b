namespace Velkor;

/// <summary>Values fixed at build time. The scramble keys must never change, or existing save files no longer read.</summary>
public static class BuildSettings
{
    public const string GameDataKey =
        "XPbSAjXfzwjjEnFJeCSLbKaIMQJVBEwUhjXrdKhSKOFoNRTAGpWguQcZqTfaNFsftiTdiljHcJbkeleomtvycoODwIkfNXMuOtgvumOwQVhZfDB";

    public const string SettingsKey =
        "qeuPSiIENjKSopkwaBFPqOUZCOTsHTiUJGKtkPKsXREdgGrcrFcORPKkeRIaGvZsWQoPehnaXazEtQFQQlOVnoZBuSBCOljvyPdRhXivkmDgmIqObnpFFnmE";

    /// <summary>The interstitial ad unit of the game's advertising account.</summary>
    public const string InterstitialAdUnitId = "velkor-interstitial-main";
}
