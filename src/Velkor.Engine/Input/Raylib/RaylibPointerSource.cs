using System.Numerics;
using Raylib_cs;
using Velkor.Engine.UI;
using Rl = Raylib_cs.Raylib;

namespace Velkor.Engine.Input.Raylib;

/// <summary>
/// The UI's pointers from Raylib: the mouse every frame (pressed while its left button is down) and every finger
/// while it touches. Raylib also reports a pressed mouse as a touch point at the mouse's place; that one is the
/// mouse already and is not counted twice. The devices are read when the UI asks for the count, once a frame.
/// Needs an open window.
/// </summary>
public sealed class RaylibPointerSource : IPointerSource
{
    private readonly PointerState[] _pointers = new PointerState[Touchscreen.MaxTouches + 1];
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
        var mouse = Rl.GetMousePosition();
        var mouseButtonDown = Rl.IsMouseButtonDown(MouseButton.Left) || Rl.IsMouseButtonDown(MouseButton.Right)
            || Rl.IsMouseButtonDown(MouseButton.Middle);
        _count = 0;
        _pointers[_count++] = new PointerState(PointerState.MouseId, mouse, Rl.IsMouseButtonDown(MouseButton.Left));

        var touches = Math.Min(Rl.GetTouchPointCount(), Touchscreen.MaxTouches);
        for (var i = 0; i < touches; i++)
        {
            var position = Rl.GetTouchPosition(i);
            if (mouseButtonDown && IsMouse(position, mouse))
                continue;
            _pointers[_count++] = new PointerState(Rl.GetTouchPointId(i), position, IsPressed: true);
        }
    }

    private static bool IsMouse(Vector2 touch, Vector2 mouse) => Vector2.DistanceSquared(touch, mouse) < 1f;
}
