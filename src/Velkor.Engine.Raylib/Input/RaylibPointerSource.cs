using System.Numerics;
using Velkor.Engine.Input;
using Velkor.Engine.UI;

namespace Velkor.Engine.Raylib.Input;

/// <summary>The UI's pointers: the window's mouse and touch points of the current frame, merged.</summary>
public sealed class RaylibPointerSource : IPointerSource
{
    private readonly IWindowPointers _window;
    private readonly PointerState[] _pointers = new PointerState[Touchscreen.MaxTouches + 1];
    private int _count;

    internal RaylibPointerSource(IWindowPointers window) => _window = window;

    public int PointerCount
    {
        get
        {
            _count = PointerMerge.Merge(_window.Mouse, _window.Touches, _pointers);
            return _count;
        }
    }

    public PointerState GetPointer(int index) =>
        index >= 0 && index < _count ? _pointers[index] : throw new ArgumentOutOfRangeException(nameof(index));
}

/// <summary>
/// Joins the mouse and the touch points into one list of pointers: the mouse always, each finger while it
/// touches. Raylib reports a held mouse button as a touch point at the mouse's place too (and on a touch screen
/// moves the mouse onto the first finger); that point is the mouse already and is left out.
/// </summary>
internal static class PointerMerge
{
    public static int Merge(in MouseReading mouse, ReadOnlySpan<RawTouch> touches, Span<PointerState> pointers)
    {
        var count = 0;
        pointers[count++] = new PointerState(PointerState.MouseId, mouse.Position, mouse.IsDown(MouseButtons.Left));
        var mouseTouchSkipped = false;
        for (var i = 0; i < touches.Length && count < pointers.Length; i++)
        {
            var touch = touches[i];
            if (mouse.Held != MouseButtons.None && !mouseTouchSkipped && Vector2.DistanceSquared(touch.Position, mouse.Position) < 1f)
            {
                mouseTouchSkipped = true;
                continue;
            }

            pointers[count++] = new PointerState(touch.Id, touch.Position, IsPressed: true);
        }

        return count;
    }
}
