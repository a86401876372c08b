/*
 * Raises OnDetected when a contact begins with a relative velocity at or above the settings'
 * minimum, after a routine begun at start has waited out the delay and set _canDetect. The flag is
 * not cleared again, so later hard contacts raise the event too.
 */
using System.Collections;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;
using Velkor.FPVDrone.Interfaces;
using Velkor.FPVDrone.Settings;

namespace Velkor.FPVDrone;

/// <summary>Reports a crash: a contact that begins hard enough once a grace period after the drone's start has passed.</summary>
public sealed class CollisionDetector : Component, ICollisionDetector, ICollisionHandler
{
    internal CollisionDetectorSO? _settings;

    private bool _canDetect;

    public event Action? OnDetected;

    public void OnCollisionEnter(Collision collision)
    {
        // _canDetect is tested first: it turns true only after Start has found the settings, so
        // _settings is not read while null.
        if (_canDetect && collision.RelativeVelocity.Length() >= _settings!.MinDetectionMagnitude)
            OnDetected?.Invoke();
    }

    protected override void Start()
    {
        if (_settings is null)
        {
            Log.Error($"CollisionDetector on {Name}: the detector settings are not assigned; crashes are not detected.");
            Enabled = false;
            return;
        }

        StartRoutine(WaitGracePeriod(_settings.DetectionDelayInSeconds));
    }

    private IEnumerator WaitGracePeriod(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        _canDetect = true;
    }
}
