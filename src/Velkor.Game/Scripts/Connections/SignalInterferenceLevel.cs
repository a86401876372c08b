/*
 * Grades obstacles; SignalInterferenceWeights.Of turns each level into a loss, None into zero.
 */
namespace Velkor.Connections;

public enum SignalInterferenceLevel
{
    None = 0,
    Weak = 1,
    Medium = 2,
    Strong = 3,
}
