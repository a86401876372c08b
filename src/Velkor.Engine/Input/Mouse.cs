namespace Velkor.Engine.Input;

/// <summary>
/// The mouse. Position and delta are in window pixels as the window reports them: origin at the top left, y down.
/// Delta and scroll are this frame's movement.
/// </summary>
public sealed class Mouse : InputDevice
{
    public Mouse()
        : base("Mouse", "Mouse")
    {
        Position = Add(new Vector2Control(this, "position"));
        Delta = Add(new Vector2Control(this, "delta"));
        Scroll = Add(new Vector2Control(this, "scroll"));
        LeftButton = Add(new ButtonControl(this, "leftButton"));
        RightButton = Add(new ButtonControl(this, "rightButton"));
        MiddleButton = Add(new ButtonControl(this, "middleButton"));
    }

    public Vector2Control Position { get; }

    public Vector2Control Delta { get; }

    public Vector2Control Scroll { get; }

    public ButtonControl LeftButton { get; }

    public ButtonControl RightButton { get; }

    public ButtonControl MiddleButton { get; }
}
