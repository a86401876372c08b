using Velkor.Engine.Core;

namespace Velkor.Connections;

/// <summary>Marks a collider on the signal-interference layers as an obstacle of this strength.</summary>
public sealed class SignalInterference : Component
{
    public SignalInterferenceLevel Level { get; internal set; }
}
