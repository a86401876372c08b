/*
 * Start captures the local pose, and each Update sets the pose afresh as that capture plus a noise
 * offset, so offsets never add up and other writes to local position or rotation are overwritten.
 */
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;

namespace Velkor.Assets.Scripts.UI;

/// <summary>A slow hand-held sway of its object's local pose, following game time.</summary>
public sealed class HandheldCameraEffect : Component
{
    internal float _positionAmplitude = 0.35f;
    internal float _positionFrequency = 0.15f;
    internal float _rotationAmplitude = 3f;
    internal float _rotationFrequency = 0.15f;

    private Vector3 _initialPosition;
    private Quaternion _initialRotation;
    private Transform? _transform;

    protected override void Start()
    {
        _transform = Transform;
        _initialPosition = _transform.LocalPosition;
        _initialRotation = _transform.LocalRotation;
    }

    protected override void Update()
    {
        var time = (float)Time.Time;
        var pf = time * _positionFrequency;
        var rf = time * _rotationFrequency;
        // X and y sample different lines of the noise, (pf, 0) and (0, pf), so they don't move in
        // step.
        _transform!.LocalPosition = _initialPosition + new Vector3(
            Centred(pf, 0f) * _positionAmplitude,
            Centred(0f, pf) * _positionAmplitude,
            0f);
        var sway = Rotations.FromEuler(new Vector3(
            Centred(rf, 0f) * _rotationAmplitude,
            Centred(0f, rf) * _rotationAmplitude,
            Centred(rf, rf) * _rotationAmplitude));
        // With the sway on the right, it turns about the object's own resting axes.
        _transform.LocalRotation = _initialRotation * sway;
    }

    /// <summary>
    /// A sample of 1 gives 0.5, so the default position amplitude of 0.35 then shifts by 0.175.
    /// </summary>
    private static float Centred(float x, float y) => PerlinNoise.Sample(x, y) - 0.5f;
}
