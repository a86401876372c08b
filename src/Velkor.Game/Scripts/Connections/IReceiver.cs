using System.Numerics;
using Velkor.Input;

namespace Velkor.FPVDrone.Interfaces;

/// <summary>The drone's only view of the radio link.</summary>
public interface IReceiver
{
    /// <summary>The pilot touched the sticks; relayed whatever the signal.</summary>
    event Action? OnThrottleZeroed;

    /// <summary>The video noise opacity 0..1, after each slew step.</summary>
    event Action<float>? OnSignalNoiseChanged;

    /// <summary>This frame's input as received; all zero when the frame was lost.</summary>
    DroneInput CurrentInput { get; }

    Vector3 Position { get; }

    /// <summary>Whether this frame's input got through.</summary>
    bool ExistSignal { get; }

    /// <summary>The last computed signal strength, 0..1.</summary>
    float SignalStrength { get; }

    /// <summary>Registers a jamming zone with the value 0; an id already registered keeps its value.</summary>
    void AddElectronicInterference(int id);

    /// <summary>Sets a zone's value, registering it when absent.</summary>
    void UpdateElectronicInterference(int id, float value);

    void RemoveElectronicInterference(int id);
}
