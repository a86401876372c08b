namespace Velkor.FPVDrone;

/// <summary>How a motor's reaction torque is applied.</summary>
public enum YawType
{
    /// <summary>About the motor's own up axis.</summary>
    Realistic = 0,

    /// <summary>About the world's vertical.</summary>
    Simple = 1,

    None = 2,
}
