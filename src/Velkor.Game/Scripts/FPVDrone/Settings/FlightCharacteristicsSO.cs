namespace Velkor.FPVDrone.Settings;

/// <summary>The rates, in degrees per second, that a full stick asks for.</summary>
public sealed class FlightCharacteristicsSO
{
    public float maxPitchRate = 180f;
    public float maxRollRate = 180f;
    public float maxYawRate = 90f;
}
