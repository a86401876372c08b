using System.Numerics;

namespace Velkor.FPVDrone.Settings;

/// <summary>The drone's frame: its body's mass, inertia and drag, and where its colliders and motors sit.</summary>
public sealed class DroneFrameSO
{
    /// <summary>Kilograms.</summary>
    public float Mass { get; init; }

    /// <summary>The centre of mass in the frame's own space.</summary>
    public Vector3 CenterOfMass { get; init; }

    /// <summary>The principal moments of inertia about x, y and z, in kg·m².</summary>
    public Vector3 Inertia { get; init; }

    /// <summary>Linear drag per second.</summary>
    public float LinearDamping { get; init; }

    /// <summary>Angular drag per second.</summary>
    public float AngularDamping { get; init; }

    /// <summary>Half the distance between neighbouring motors, along x and along z.</summary>
    public float HalfMotorSpacing { get; init; }

    /// <summary>The motors' height over the frame's origin.</summary>
    public float MotorHeight { get; init; }

    /// <summary>The fuselage is a capsule along z.</summary>
    public float FuselageRadius { get; init; }

    public float FuselageLength { get; init; }

    /// <summary>Each motor sits on a sphere that is also a landing foot, this far below the motor.</summary>
    public float PodRadius { get; init; }

    public float PodBelowMotor { get; init; }

    /// <summary>The propeller's height over its motor.</summary>
    public float PropellerHeight { get; init; }

    internal bool IsComplete =>
        Mass > 0f && Inertia is { X: > 0f, Y: > 0f, Z: > 0f } && HalfMotorSpacing > 0f
        && FuselageRadius > 0f && FuselageLength > 0f && PodRadius > 0f;
}
