namespace Velkor.Engine.Input;

/// <summary>
/// The gamepad that on-screen controls write into. It answers "&lt;Gamepad&gt;/..." paths like a real one,
/// so the same bindings read both.
/// </summary>
public sealed class VirtualGamepad : Gamepad
{
    public VirtualGamepad()
        : base("Virtual Gamepad")
    {
        IsConnected = true;
    }
}
