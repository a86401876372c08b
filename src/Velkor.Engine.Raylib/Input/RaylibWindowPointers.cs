using Raylib_cs;
using Velkor.Engine.Input;
using Rl = Raylib_cs.Raylib;

namespace Velkor.Engine.Raylib.Input;

/// <summary>
/// The window's mouse and touch points from Raylib, read once a frame. Raylib keeps only where each button stands
/// after its poll of the window's events, so a press and its release between two polls never reach it; the X
/// server's own record of presses fills those in, for presses made while the pointer is on the window.
/// </summary>
internal sealed class RaylibWindowPointers : IWindowPointers, IDisposable
{
    private readonly RawTouch[] _touches = new RawTouch[Touchscreen.MaxTouches];
    private readonly X11ButtonPresses? _presses = X11ButtonPresses.TryOpen();
    private int _touchCount;

    public MouseReading Mouse { get; private set; }

    public ReadOnlySpan<RawTouch> Touches => _touches.AsSpan(0, _touchCount);

    /// <summary>Takes in what the window's last poll of events brought; before each engine frame.</summary>
    public void Sample()
    {
        _touchCount = Math.Min(Rl.GetTouchPointCount(), _touches.Length);
        for (var i = 0; i < _touchCount; i++)
            _touches[i] = new RawTouch(Rl.GetTouchPointId(i), Rl.GetTouchPosition(i));

        var held = HeldAs(MouseButton.Left, MouseButtons.Left)
            | HeldAs(MouseButton.Right, MouseButtons.Right)
            | HeldAs(MouseButton.Middle, MouseButtons.Middle);
        var pressed = _presses?.TakePresses() ?? MouseButtons.None;
        if (!Rl.IsCursorOnScreen())
            pressed = MouseButtons.None;
        Mouse = new MouseReading(Rl.GetMousePosition(), Rl.GetMouseDelta(), Rl.GetMouseWheelMoveV(), held, pressed);
    }

    public void Dispose() => _presses?.Dispose();

    private static MouseButtons HeldAs(MouseButton button, MouseButtons flag) => Rl.IsMouseButtonDown(button) ? flag : MouseButtons.None;
}
