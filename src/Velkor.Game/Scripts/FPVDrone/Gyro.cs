using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.FPVDrone.Interfaces;

namespace Velkor.FPVDrone;

/// <summary>
/// The drone's attitude for the HUD, from the vertical parts of its forward and right axes: nose up reads
/// positive pitch, right side up positive roll. Upside down reads near level as well.
/// </summary>
public sealed class Gyro : Component, IGyro
{
    private const float RadiansToDegrees = 57.29578f;

    private Transform? _transform;

    public float Altitude => _transform?.Position.Y ?? 0f;

    public float Pitch { get; private set; }

    public float RawPitch { get; private set; }

    public float Roll { get; private set; }

    public float RawRoll { get; private set; }

    /// <summary>Heading 0..360, growing as the nose turns right.</summary>
    public float Yaw { get; private set; }

    protected override void Awake() => _transform = Transform;

    protected override void FixedUpdate()
    {
        var rotation = _transform!.Rotation;
        RawPitch = Rotations.Forward(rotation).Y;
        Pitch = MathF.Asin(RawPitch) * RadiansToDegrees;
        RawRoll = Rotations.Right(rotation).Y;
        Roll = MathF.Asin(RawRoll) * RadiansToDegrees;
        Yaw = Rotations.ToEuler(rotation).Y;
    }
}
