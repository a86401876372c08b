/*
 * Stands in for the receiver, gyro, battery and image freezer that the drone HUD reads. Tests
 * write the settable properties and the HUD sees them through the interfaces at its next readout.
 * Only the freezer raises events; the others have to be polled.
 */
using System.Numerics;
using Velkor.FPVDrone.Interfaces;
using Velkor.FPVDrone.Interfaces.UI;
using Velkor.Input;

namespace Velkor.Game.Tests.UI.Drone;

/// <summary>A receiver whose signal the test sets.</summary>
internal sealed class ReceiverStandIn : IReceiver
{
    /// <summary>
    /// Empty accessors discard the handler, so subscribing is harmless and the event is never
    /// raised.
    /// </summary>
    public event Action? OnThrottleZeroed
    {
        add { }
        remove { }
    }

    public event Action<float>? OnSignalNoiseChanged
    {
        add { }
        remove { }
    }

    public DroneInput CurrentInput => default;

    public Vector3 Position => Vector3.Zero;

    /// <summary>
    /// The defaults describe a healthy link at full strength, so a test sets only what it wants to
    /// disturb.
    /// </summary>
    public bool ExistSignal { get; set; } = true;

    public float SignalStrength { get; set; } = 1f;

    public void AddElectronicInterference(int id)
    {
    }

    public void UpdateElectronicInterference(int id, float value)
    {
    }

    public void RemoveElectronicInterference(int id)
    {
    }
}

internal sealed class GyroStandIn : IGyro
{
    public float Altitude { get; set; }

    public float Pitch { get; set; }

    /// <summary>
    /// The raw angles stay at zero whatever a test sets, so a HUD that read them instead of Pitch
    /// and Roll would fail the horizon checks.
    /// </summary>
    public float RawPitch => 0f;

    public float Roll { get; set; }

    public float RawRoll => 0f;

    public float Yaw => 0f;
}

internal sealed class BatteryStandIn : IBatteryControllerInfo
{
    public int CapacityInPercentage { get; set; } = 100;

    public float CurrentVoltage { get; set; } = 12.6f;
}

internal sealed class ImageFreezerStandIn : IImageFreezer
{
    public event Action? OnFreezeImage;

    public event Action? OnUnFreezeImage;

    public bool IsFreezed { get; private set; }

    public void Freeze()
    {
        // The flag changes before the event is raised, so a handler that reads it sees the new
        // state.
        IsFreezed = true;
        OnFreezeImage?.Invoke();
    }

    public void UnFreeze()
    {
        IsFreezed = false;
        OnUnFreezeImage?.Invoke();
    }
}
