using Velkor.Engine.Audio;
using Velkor.Engine.Mathematics;

namespace Velkor.FPVDrone;

/// <summary>The sound of one motor: its clip, and its volume and pitch by the motor's thrust factor.</summary>
public sealed class MotorAudioSO
{
    public required AudioClip AudioClip { get; init; }

    /// <summary>Volume 0..1 by thrust factor.</summary>
    public required Curve VolumeCurve { get; init; }

    /// <summary>Pitch by thrust factor.</summary>
    public required Curve PitchCurve { get; init; }
}
