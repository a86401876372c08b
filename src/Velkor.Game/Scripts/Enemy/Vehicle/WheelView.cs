/*
 * Copies the wheel collider's world pose onto the visible wheel in one endless routine begun at
 * start; between copies the visible wheel holds its last pose, whatever the collider does
 * meanwhile.
 */
using System.Collections;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;

namespace Velkor.Enemy.Vehicle;

/// <summary>Keeps a visible wheel where its wheel collider is, four times a second.</summary>
public sealed class WheelView : Component
{
    private const float Period = 0.25f;

    internal WheelCollider _physicWheel = null!;
    internal Transform _visualWheel = null!;

    protected override void Start() => StartRoutine(Follow());

    private IEnumerator Follow()
    {
        var wait = new WaitForSeconds(Period);
        while (true)
        {
            // The copy stands before the wait, so the first one isn't delayed by a period.
            _physicWheel.GetWorldPose(out var position, out var rotation);
            _visualWheel.SetPositionAndRotation(position, rotation);
            yield return wait;
        }
    }
}
