using Velkor.Engine.Physics;

namespace Velkor.Gameplay;

/// <summary>Adds up a mission's flight time and the horizontal distance flown, one sample at a time.</summary>
public sealed class MissionStatisticsRecorder
{
    private readonly Rigidbody _droneRigidbody;

    public MissionStatisticsRecorder(Rigidbody droneRigidbody)
    {
        _droneRigidbody = droneRigidbody;
    }

    /// <summary>Seconds of game time sampled.</summary>
    public float FlightTime { get; private set; }

    /// <summary>Metres flown over the ground; climbing and sinking do not count.</summary>
    public float Distance { get; private set; }

    /// <summary>Counts <paramref name="timeSpan"/> seconds flown at the body's present horizontal speed.</summary>
    public void Record(float timeSpan)
    {
        FlightTime += timeSpan;
        var velocity = _droneRigidbody.Velocity;
        Distance += MathF.Sqrt(velocity.X * velocity.X + velocity.Z * velocity.Z) * timeSpan;
    }
}
