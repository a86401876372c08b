using System.Text.Json.Serialization;

namespace Velkor.FPVDrone.Settings;

/// <summary>Gains and limits of a rate loop.</summary>
/// <remarks>
/// A tuning file must name every gain and limit: these defaults suit no drone, and a loop flown on them shakes the
/// frame, so a file that lacks one is damaged rather than quietly filled in.
/// </remarks>
public sealed class PIDSettingsSO
{
    [JsonRequired] public float proportionalGain = 1f;
    [JsonRequired] public float integralGain = 0.1f;
    [JsonRequired] public float derivativeGain = 0.05f;
    [JsonRequired] public float outputMin = -1f;
    [JsonRequired] public float outputMax = 1f;

    /// <summary>The stored integral is held within plus or minus this value.</summary>
    [JsonRequired] public float integralSaturation = 1f;

    public PIDController.DerivativeMeasurement derivativeMeasurement = PIDController.DerivativeMeasurement.Velocity;
}
