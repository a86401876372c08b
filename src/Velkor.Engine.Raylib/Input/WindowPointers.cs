using System.Numerics;
using Velkor.Engine.Input;

namespace Velkor.Engine.Raylib.Input;

[Flags]
internal enum MouseButtons
{
    None = 0,
    Left = 1,
    Right = 2,
    Middle = 4,
}

/// <summary>
/// The mouse as one frame sees it. A button is down in the frame while it is held, and also when it was pressed
/// since the last frame and already let go: a click or a touchpad tap shorter than a frame presses for one frame.
/// </summary>
internal readonly record struct MouseReading(Vector2 Position, Vector2 Delta, Vector2 Scroll, MouseButtons Held, MouseButtons PressedSinceLastFrame)
{
    public MouseButtons Down => Held | PressedSinceLastFrame;

    public bool IsDown(MouseButtons button) => (Down & button) != 0;
}

/// <summary>What the window's mouse and touch screen report for the current frame, the same to every reader.</summary>
internal interface IWindowPointers
{
    MouseReading Mouse { get; }

    ReadOnlySpan<RawTouch> Touches { get; }
}
