namespace Velkor.Engine.Input;

/// <summary>
/// A gamepad: two sticks (x right, y up, each −1..1), two triggers (0..1) and buttons.
/// An RC transmitter that the system sees as a gamepad is one too.
/// </summary>
public class Gamepad : InputDevice
{
    // Control names in the order of GamepadButton.
    private static readonly string[] ButtonNames =
    {
        "buttonSouth", "buttonEast", "buttonWest", "buttonNorth", "leftShoulder", "rightShoulder", "start", "select",
        "leftStickPress", "rightStickPress", "dpad/up", "dpad/down", "dpad/left", "dpad/right",
    };

    private readonly ButtonControl[] _buttons = new ButtonControl[ButtonNames.Length];

    public Gamepad()
        : this("Gamepad")
    {
    }

    protected Gamepad(string name)
        : base("Gamepad", name)
    {
        LeftStick = Add(new Vector2Control(this, "leftStick"));
        RightStick = Add(new Vector2Control(this, "rightStick"));
        LeftTrigger = Add(new AxisControl(this, "leftTrigger"));
        RightTrigger = Add(new AxisControl(this, "rightTrigger"));
        for (var i = 0; i < ButtonNames.Length; i++)
            _buttons[i] = Add(new ButtonControl(this, ButtonNames[i]));
    }

    public Vector2Control LeftStick { get; }

    public Vector2Control RightStick { get; }

    public AxisControl LeftTrigger { get; }

    public AxisControl RightTrigger { get; }

    public bool IsConnected { get; set; }

    public ButtonControl this[GamepadButton button] => _buttons[(int)button];
}
