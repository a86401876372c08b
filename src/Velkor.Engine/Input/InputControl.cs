using System.Numerics;

namespace Velkor.Engine.Input;

/// <summary>One readable control of a device: a button, an axis or a two-axis value.</summary>
public abstract class InputControl
{
    protected InputControl(InputDevice device, string name, InputValueKind kind)
    {
        Device = device;
        Name = name;
        Kind = kind;
        Path = "<" + device.Layout + ">/" + name;
    }

    public InputDevice Device { get; }

    /// <summary>The control's path inside its device, such as "leftStick/x".</summary>
    public string Name { get; }

    /// <summary>The full path, such as "&lt;Gamepad&gt;/leftStick/x".</summary>
    public string Path { get; }

    public InputValueKind Kind { get; }

    /// <summary>The current value; a button or an axis holds it in X.</summary>
    public abstract Vector2 ReadValue();

    /// <summary>Back to rest: released, centred, zero.</summary>
    internal virtual void Reset()
    {
    }

    public override string ToString() => Path;
}
