namespace Velkor.Engine.Input;

/// <summary>A control scheme: the binding group it names and the devices it asks for.</summary>
public sealed class InputControlScheme
{
    public string Name { get; init; } = "";

    public string BindingGroup { get; init; } = "";

    public IReadOnlyList<InputDeviceRequirement> Devices { get; init; } = Array.Empty<InputDeviceRequirement>();
}

public sealed class InputDeviceRequirement
{
    /// <summary>Such as "&lt;Gamepad&gt;".</summary>
    public string DevicePath { get; init; } = "";

    public bool IsOptional { get; init; }

    /// <summary>Whether this device may stand in for the one before it, rather than being needed as well.</summary>
    public bool IsOR { get; init; }
}
