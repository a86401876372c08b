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
        var pointers = Merge(new MouseReading(MousePlace, false, false), new RawTouch(3, new Vector2(900f, 200f)));

        Assert.Equal(
            new[] { new PointerState(PointerState.MouseId, MousePlace, false), new PointerState(3, new Vector2(900f, 200f), true) },
            pointers);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void APressedMouseIsNotCountedAgainAsTheTouchPointAtItsPlace(bool left, bool anyButton)
    {
        var pointers = Merge(new MouseReading(MousePlace, left, anyButton), new RawTouch(0, MousePlace), new RawTouch(1, new Vector2(1000f, 300f)));

        Assert.Equal(new[] { PointerState.MouseId, 1 }, pointers.Select(p => p.Id));
        Assert.Equal(left, pointers[0].IsPressed);
    }

    [Fact]
    public void AFingerWhereAnUnpressedMouseRestsIsAFinger()
    {
        var pointers = Merge(new MouseReading(MousePlace, false, false), new RawTouch(5, MousePlace));

        Assert.Equal(new[] { PointerState.MouseId, 5 }, pointers.Select(p => p.Id));
    }

    private static PointerState[] Merge(MouseReading mouse, params RawTouch[] touches)
    {
        var pointers = new PointerState[Touchscreen.MaxTouches + 1];
        var count = PointerMerge.Merge(mouse, touches, pointers);
        return pointers[..count];
    }
}
