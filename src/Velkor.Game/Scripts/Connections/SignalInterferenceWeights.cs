namespace Velkor.Connections;

/// <summary>How much of the signal one obstacle between the drone and the antenna takes, by the obstacle's level.</summary>
public sealed class SignalInterferenceWeights
{
    public float Weak { get; init; }

    public float Medium { get; init; }

    public float Strong { get; init; }

    public float Of(SignalInterferenceLevel level) => level switch
    {
        SignalInterferenceLevel.Weak => Weak,
        SignalInterferenceLevel.Medium => Medium,
        SignalInterferenceLevel.Strong => Strong,
        _ => 0f,
    };
}
