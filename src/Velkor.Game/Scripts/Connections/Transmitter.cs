using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Input;

namespace Velkor.Connections;

/// <summary>
/// The pilot's radio on the ground: the far end of every signal computation, and the relay through which the
/// drone's receiver reads the pilot's input and the arming event.
/// </summary>
public sealed class Transmitter : Component
{
    // Scene data: the antenna, and the pilot's sticks the scene made once and handed to its world and its scope.
    internal Transform? _position;
    internal UserInputManager? _input;

    /// <summary>Relays the input manager's event.</summary>
    public event Action? OnThrottleZeroed;

    /// <summary>The range that normalises the horizontal distance of the signal.</summary>
    public float MaxRangeInMeters { get; internal set; } = 500f;

    /// <summary>The antenna's world position.</summary>
    public Vector3 Position => (_position ?? Transform).Position;

    public DroneInput CurrentDroneInput => _input?.CurrentDroneInput ?? default;

    protected override void Awake()
    {
        if (_input is null)
        {
            Log.Error("Transmitter: the user input manager is not assigned.");
            return;
        }

        _input.OnThrottleZeroed += RelayThrottleZeroed;
    }

    private void RelayThrottleZeroed() => OnThrottleZeroed?.Invoke();
}
