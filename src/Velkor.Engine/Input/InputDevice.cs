namespace Velkor.Engine.Input;

/// <summary>A device and its controls, found by path such as "leftStick/x" or "&lt;Gamepad&gt;/leftStick/x".</summary>
public abstract class InputDevice
{
    private readonly Dictionary<string, InputControl> _controls = new(StringComparer.OrdinalIgnoreCase);

    protected InputDevice(string layout, string name)
    {
        Layout = layout;
        Name = name;
    }

    /// <summary>The kind of device that paths name between angle brackets: "Gamepad", "Keyboard", ...</summary>
    public string Layout { get; }

    public string Name { get; }

    public IReadOnlyCollection<InputControl> Controls => _controls.Values;

    /// <summary>The control at a path inside this device, with or without the device part; none when unknown.</summary>
    public InputControl? FindControl(string path)
    {
        if (path.StartsWith('<'))
        {
            var close = path.IndexOf(">/", StringComparison.Ordinal);
            if (close < 0 || !path.AsSpan(1, close - 1).Equals(Layout, StringComparison.OrdinalIgnoreCase))
                return null;
            path = path[(close + 2)..];
        }

        return _controls.GetValueOrDefault(path);
    }

    /// <summary>Every control back to rest, as when the device is unplugged.</summary>
    public void Reset()
    {
        foreach (var control in _controls.Values)
            control.Reset();
    }

    protected T Add<T>(T control) where T : InputControl
    {
        _controls.Add(control.Name, control);
        if (control is Vector2Control vector)
        {
            _controls.Add(vector.X.Name, vector.X);
            _controls.Add(vector.Y.Name, vector.Y);
        }

        return control;
    }

    public override string ToString() => Name;
}
