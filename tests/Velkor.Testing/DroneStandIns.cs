using System.Numerics;
using Velkor.Engine.Composition;
using Velkor.FPVDrone.Interfaces;
using Velkor.FPVDrone.Interfaces.UI;
using Velkor.Input;
using Velkor.Scenes.UI;
using Velkor.UI;
using Velkor.UI.Interfaces;

namespace Velkor.Testing;

/// <summary>A receiver whose signal and noise the test sets.</summary>
public sealed class ReceiverStandIn : IReceiver
{
    // As the receiver: frames get through above this strength.
    private const float MinSignalForInput = 0.05f;

    /// <summary>
    /// Null means the signal follows SignalStrength; once a test assigns ExistSignal, that value
    /// wins from then on.
    /// </summary>
    private bool? _existSignal;

    public event Action? OnThrottleZeroed
    {
        add { }
        remove { }
    }

    public event Action<float>? OnSignalNoiseChanged;

    public DroneInput CurrentInput => default;

    public Vector3 Position { get; set; }

    /// <summary>Whether frames get through: as the strength says, unless the test says otherwise.</summary>
    public bool ExistSignal
    {
        // The comparison is strict: a strength of 0.05 counts as no signal and 0.06 as signal.
        // After a test sets false, even full strength gives false.
        get => _existSignal ?? SignalStrength > MinSignalForInput;
        set => _existSignal = value;
    }

    public float SignalStrength { get; set; } = 1f;

    /// <summary>
    /// Lets a test see whether listeners subscribed and later let go; an event without handlers is
    /// null and counts as 0.
    /// </summary>
    public int NoiseListeners => OnSignalNoiseChanged?.GetInvocationList().Length ?? 0;

    public void RaiseNoise(float noise) => OnSignalNoiseChanged?.Invoke(noise);

    /// <summary>
    /// Interference calls change nothing here, so the strength stays what the test set.
    /// </summary>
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

public sealed class GyroStandIn : IGyro
{
    public float Altitude { get; set; }

    public float Pitch { get; set; }

    /// <summary>
    /// Stays 0 whatever Pitch is set to, as RawRoll does beside Roll.
    /// </summary>
    public float RawPitch => 0f;

    public float Roll { get; set; }

    public float RawRoll => 0f;

    public float Yaw => 0f;
}

public sealed class BatteryStandIn : IBatteryControllerInfo
{
    public int CapacityInPercentage { get; set; } = 100;

    public float CurrentVoltage { get; set; } = 12.6f;
}

public sealed class ImageFreezerStandIn : IImageFreezer
{
    public event Action? OnFreezeImage;

    public event Action? OnUnFreezeImage;

    public bool IsFreezed { get; private set; }

    public void Freeze()
    {
        // The flag changes before the event, so a handler that reads IsFreezed sees the new state.
        // Freezing twice raises the event twice.
        IsFreezed = true;
        OnFreezeImage?.Invoke();
    }

    public void UnFreeze()
    {
        IsFreezed = false;
        OnUnFreezeImage?.Invoke();
    }
}

/// <summary>The drone's parts the HUD reads, as stand-ins a test sets.</summary>
public sealed class DronePartsStandIn
{
    public ReceiverStandIn Receiver { get; } = new();

    public GyroStandIn Gyro { get; } = new();

    public BatteryStandIn Battery { get; } = new();

    public ImageFreezerStandIn Freezer { get; } = new();
}

/// <summary>The drone's scope as far as the HUD needs it: the stand-in parts, a recorder and the HUD's own components.</summary>
public sealed class HudStandInScope : LifetimeScope
{
    private readonly DronePartsStandIn _drone;
    private readonly DroneHud _hud;

    public HudStandInScope(DronePartsStandIn drone, DroneHud hud)
    {
        _drone = drone;
        _hud = hud;
    }

    protected override void Configure(IContainerBuilder builder)
    {
        // The factories return the test's own objects instead of letting the container create new
        // ones, which is what keeps the test's changes visible to the HUD.
        builder.Register<IReceiver>(_ => _drone.Receiver, Lifetime.Singleton);
        builder.Register<IGyro>(_ => _drone.Gyro, Lifetime.Singleton);
        builder.Register<IBatteryControllerInfo>(_ => _drone.Battery, Lifetime.Singleton);
        builder.Register<IImageFreezer>(_ => _drone.Freezer, Lifetime.Singleton);
        // The recorder is the real class, made by the container for each scope and resolved
        // through its interface.
        builder.Register<ViewActionRecorder>(Lifetime.Scoped).As<IViewActionRecorder>();
        _hud.RegisterIn(builder);
    }
}
