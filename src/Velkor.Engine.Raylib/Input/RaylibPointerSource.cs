using System.Numerics;
using Raylib_cs;
using Velkor.Engine.Input;
using Velkor.Engine.UI;
using Rl = Raylib_cs.Raylib;

namespace Velkor.Engine.Raylib.Input;

/// <summary>
/// The UI's pointers from Raylib, read when the UI asks for the count, once a frame. Needs an open window.
/// </summary>
public sealed class RaylibPointerSource : IPointerSource
{
    private readonly PointerState[] _pointers = new PointerState[Touchscreen.MaxTouches + 1];
    private readonly RawTouch[] _touches = new RawTouch[Touchscreen.MaxTouches];
    private int _count;

    public int PointerCount
    {
        get
        {
            Poll();
            return _count;
        }
    }

    public PointerState GetPointer(int index) =>
        index >= 0 && index < _count ? _pointers[index] : throw new ArgumentOutOfRangeException(nameof(index));

    private void Poll()
    {
        var touches = Math.Min(Rl.GetTouchPointCount(), _touches.Length);
        for (var i = 0; i < touches; i++)
            _touches[i] = new RawTouch(Rl.GetTouchPointId(i), Rl.GetTouchPosition(i));
        var mouse = new MouseReading(
            Rl.GetMousePosition(),
            Rl.IsMouseButtonDown(MouseButton.Left),
            Rl.IsMouseButtonDown(MouseButton.Left) || Rl.IsMouseButtonDown(MouseButton.Right) || Rl.IsMouseButtonDown(MouseButton.Middle));
        _count = PointerMerge.Merge(mouse, _touches.AsSpan(0, touches), _pointers);
    }
}

/// <summary>The mouse as read this frame: where it is, whether its left button presses, whether any button is down.</summary>
internal readonly record struct MouseReading(Vector2 Position, bool LeftDown, bool AnyButtonDown);

/// <summary>
/// Joins the mouse and the touch points into one list of pointers: the mouse always, each finger while it
/// touches. Raylib reports a pressed mouse as a touch point at the mouse's place too (and on a touch screen
/// moves the mouse onto the first finger); that point is the mouse already and is left out.
/// </summary>
internal static class PointerMerge
{
    public static int Merge(MouseReading mouse, ReadOnlySpan<RawTouch> touches, Span<PointerState> pointers)
    {
        var count = 0;
        pointers[count++] = new PointerState(PointerState.MouseId, mouse.Position, mouse.LeftDown);
        var mouseTouchSkipped = false;
        for (var i = 0; i < touches.Length && count < pointers.Length; i++)
        {
            var touch = touches[i];
            if (mouse.AnyButtonDown && !mouseTouchSkipped && Vector2.DistanceSquared(touch.Position, mouse.Position) < 1f)
            {
                mouseTouchSkipped = true;
                continue;
            }

            pointers[count++] = new PointerState(touch.Id, touch.Position, IsPressed: true);
        }

        return count;
    }
}
