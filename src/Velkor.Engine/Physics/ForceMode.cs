namespace Velkor.Engine.Physics;

/// <summary>How a force or torque changes a body's motion.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons (torque in newton metres) over the next physics step; mass counts.</summary>
    Force,

    /// <summary>A continuous acceleration over the next physics step; mass does not count.</summary>
    Acceleration,

    /// <summary>An instant impulse in newton seconds; mass counts.</summary>
    Impulse,

    /// <summary>An instant change of velocity; mass does not count.</summary>
    VelocityChange,
}
