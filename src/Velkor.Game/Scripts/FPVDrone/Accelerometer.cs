/*
 * Samples the length of the rigidbody's velocity in an endless routine, storing it in CurrentSpeed
 * before raising OnSpeedUpdate with the same value. Without a rigidbody the routine is not
 * started, so the speed stays 0 and the event is not raised.
 */
using System.Collections;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;
using Velkor.FPVDrone.Interfaces;

namespace Velkor.FPVDrone;

/// <summary>Reports the drone's speed a few times a second.</summary>
public sealed class Accelerometer : Component, IAccelerometer
{
    internal int _updateIntervalInMilliseconds = 250;

    private Rigidbody? _rigidbody;

    public event Action<float>? OnSpeedUpdate;

    public float CurrentSpeed { get; private set; }

    protected override void Start()
    {
        _rigidbody = GetComponent<Rigidbody>();
        if (_rigidbody is null)
        {
            Log.Error("Accelerometer: Rigidbody component not found.");
            return;
        }

        StartRoutine(StartAccelerometer(_rigidbody));
    }

    private IEnumerator StartAccelerometer(Rigidbody body)
    {
        // Dividing by a float keeps the fraction: 250 gives 0.25 s, where integer division would
        // give 0.
        var wait = new WaitForSeconds(_updateIntervalInMilliseconds / 1000f);
        while (true)
        {
            CurrentSpeed = body.Velocity.Length();
            OnSpeedUpdate?.Invoke(CurrentSpeed);
            yield return wait;
        }
    }
}
