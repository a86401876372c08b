/*
 * Pins down how PointerMerge joins a mouse reading and raw touches into one pointer list, with the
 * mouse first, and when a touch at the mouse's place is taken for the mouse itself.
 */
using System.Numerics;
using Velkor.Engine.Input;
using Velkor.Engine.Raylib.Input;
using Velkor.Engine.UI;

namespace Velkor.Engine.Raylib.Tests;

public class PointerMergeTests
{
    private static readonly Vector2 MousePlace = new(300f, 400f);

    [Fact]
    public void RestingMouseIsReportedUnpressedAndFingersPressed()
    {
        var pointers = Merge(Mouse(MouseButtons.None), new RawTouch(3, new Vector2(900f, 200f)));

        Assert.Equal(
            new[] { new PointerState(PointerState.MouseId, MousePlace, false), new PointerState(3, new Vector2(900f, 200f), true) },
            pointers);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHeldMouseIsNotCountedAgainAsTheTouchPointAtItsPlace(bool left)
    {
        // Touch 0 lies where the held mouse is and is dropped, while touch 1 stays. Either button
        // causes the drop, but only the left one makes the mouse pointer pressed.
        var pointers = Merge(Mouse(left ? MouseButtons.Left : MouseButtons.Right), new RawTouch(0, MousePlace), new RawTouch(1, new Vector2(1000f, 300f)));

        Assert.Equal(new[] { PointerState.MouseId, 1 }, pointers.Select(p => p.Id));
        Assert.Equal(left, pointers[0].IsPressed);
    }

    [Fact]
    public void AFingerWhereAnUnpressedMouseRestsIsAFinger()
    {
        var pointers = Merge(Mouse(MouseButtons.None), new RawTouch(5, MousePlace));

        Assert.Equal(new[] { PointerState.MouseId, 5 }, pointers.Select(p => p.Id));
    }

    private static MouseReading Mouse(MouseButtons held) => new(MousePlace, Vector2.Zero, Vector2.Zero, held, MouseButtons.None);

    private static PointerState[] Merge(MouseReading mouse, params RawTouch[] touches)
    {
        // One slot more than the touch limit, for the mouse; only the filled part is returned.
        var pointers = new PointerState[Touchscreen.MaxTouches + 1];
        var count = PointerMerge.Merge(mouse, touches, pointers);
        return pointers[..count];
    }
}
