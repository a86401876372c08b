namespace Velkor.FPVDrone;

/// <summary>A motor's spin, used as a sign of its reaction torque.</summary>
public enum RotationDirection
{
    Right = 1,
    Left = -1,
}
