namespace Velkor.FPVDrone.Interfaces;

/// <summary>Attitude in degrees and height in metres.</summary>
public interface IGyro
{
    float Altitude { get; }

    float Pitch { get; }

    float RawPitch { get; }

    float Roll { get; }

    float RawRoll { get; }

    float Yaw { get; }
}
