/*
 * Holds the limits that the mission and training advert managers compare their run counters with;
 * JsonInclude lets the serializer write through the private setters, and a value absent from the
 * JSON keeps its initializer.
 */
using System.Text.Json.Serialization;

namespace Velkor.Ads;

/// <summary>Thresholds of the mission adverts.</summary>
public sealed class MissionAdsConfiguration
{
    [JsonInclude]
    public float DelayBeforeLoadAdInSeconds { get; private set; } = 10f;

    [JsonInclude]
    public float MinNumberOfMissionPlayedToShowAd { get; private set; } = 2f;

    [JsonInclude]
    public float MinNumberOfMissionPlayedToForceShowAd { get; private set; } = 5f;

    [JsonInclude]
    public float MinFlightTimeToShowAdInSeconds { get; private set; } = 60f;
}

/// <summary>Thresholds of the training adverts.</summary>
public sealed class TrainingAdsConfiguration
{
    [JsonInclude]
    public float MinNumberOfTrainingPlayedToShowAd { get; private set; } = 3f;
}
