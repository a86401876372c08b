namespace Velkor.FPVDrone.Settings;

/// <summary>Gains and limits of a rate loop.</summary>
public sealed class PIDSettingsSO
{
    public float proportionalGain = 1f;
    public float integralGain = 0.1f;
    public float derivativeGain = 0.05f;
    public float outputMin = -1f;
    public float outputMax = 1f;

    /// <summary>The stored integral is held within plus or minus this value.</summary>
    public float integralSaturation = 1f;

    public PIDController.DerivativeMeasurement derivativeMeasurement = PIDController.DerivativeMeasurement.Velocity;
}
