/*
 * Checks what the UI system hands to a painter, with a recording painter standing where a renderer
 * would be. A scene is built in UI pixels with y up, drawn once through Ui.Draw, and the recorded
 * calls are compared in device pixels with y down. One test covers order, clipping, scaling and
 * skipped images; the other covers how fill settings change a single sprite drawing.
 */
using System.Numerics;
using Velkor.Engine.Mathematics;
using Velkor.Engine.UI;

namespace Velkor.Engine.Tests.UI;

public class PaintingTests
{
    [Fact]
    public void PainterGetsDeviceSpaceCallsInHierarchyOrderAcrossCanvases()
    {
        var scene = new UiScene(960, 540);
        var top = scene.Canvas(sortOrder: 1, name: "top");
        // Created second but drawn first, because the lower sort order paints earlier; the overlay
        // on the other canvas therefore ends the call list.
        var bottom = scene.Canvas(sortOrder: 0, name: "bottom");
        // In device space the top edge is 540 - (200 + 300) * 0.5 = 290, and the size halves to
        // 200 by 150.
        var panel = scene.ImageBox("panel", bottom.GameObject, new Rect(100, 200, 400, 300));
        panel.Color = Color.Black;
        panel.GameObject.AddComponent<RectMask>();
        var bar = scene.ImageBox("bar", panel.GameObject, new Rect(0, 0, 400, 100));
        bar.Sprite = new SpriteHandle(7);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.25f;
        // Eight characters at device font size 20 measure 80 by 20, centred on (150, 315), which
        // puts the text rectangle at (110, 305).
        var label = scene.Box("label", panel.GameObject, new Rect(0, 200, 400, 100)).AddComponent<Label>();
        label.Text = "ALT 12 M";
        label.FontSize = 40;
        label.Alignment = TextAlignment.MiddleCenter;
        scene.ImageBox("hidden", panel.GameObject, new Rect(0, 0, 10, 10)).GameObject.SetActive(false);
        var clear = scene.ImageBox("clear", panel.GameObject, new Rect(0, 0, 10, 10));
        // A fully transparent image yields no paint call, just like the inactive one above it.
        clear.Color = Color.Clear;
        var overlay = scene.ImageBox("overlay", top.GameObject, new Rect(0, 0, 1920, 1080));
        var painter = new RecordingPainter();

        scene.Ui.Draw(painter);

        // Scale 0.5; device y runs down from the top of the 540-pixel screen.
        Assert.Equal(
            new[]
            {
                new PaintCall(PaintCallKind.PushClip, new Rect(50, 290, 200, 150), default),
                new PaintCall(PaintCallKind.Rect, new Rect(50, 290, 200, 150), Color.Black),
                new PaintCall(PaintCallKind.Sprite, new Rect(50, 390, 50, 50), Color.White, painter.Calls[2].Sprite),
                new PaintCall(PaintCallKind.Text, new Rect(110, 305, 80, 20), Color.White, Text: "ALT 12 M", FontSize: 20),
                new PaintCall(PaintCallKind.PopClip, default, default),
                new PaintCall(PaintCallKind.Rect, new Rect(0, 0, 960, 540), overlay.Color),
            },
            painter.Calls);
        // The expected list borrows this drawing from the recording itself, so its contents are
        // proved here: a quarter fill also cuts the source to a quarter, which keeps the picture
        // from being squeezed.
        Assert.Equal(new SpriteHandle(7), painter.Calls[2].Sprite.Sprite);
        Assert.Equal(new Rect(0, 0, 0.25f, 1), painter.Calls[2].Sprite.Source);
    }

    [Theory]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, true, 0.25f, 100, 175, 100, 25)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, true, 0.25f, 100, 100, 100, 25)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, true, 0.5f, 150, 100, 50, 100)]
    [InlineData(FillMethod.Radial360, FillOrigin.Bottom, false, 0.5f, 100, 100, 100, 100)]
    public void FillsCutTheQuadOrHandTheRadialPieOver(FillMethod method, FillOrigin origin, bool clockwise, float amount, float x, float y, float width, float height)
    {
        var scene = new UiScene();
        // At scale 1 the uncut device rectangle is (100, 100, 100, 100), since 1080 - 980 = 100; a
        // quarter filled from the bottom keeps y 175 to 200.
        var image = scene.ImageBox("image", scene.Canvas().GameObject, new Rect(100, 880, 100, 100));
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        image.Rotation = 30;
        var painter = new RecordingPainter();

        scene.Ui.Draw(painter);

        var drawing = Assert.Single(painter.Calls).Sprite;
        Assert.Equal(new Rect(x, y, width, height), drawing.Rect);
        Assert.Equal(-30f, drawing.RotationDegrees);
        // The pivot is the rectangle's lower-left corner, which lies at the bottom in device space.
        Assert.Equal(new Vector2(100, 200), drawing.Pivot);
        Assert.Equal(method == FillMethod.Radial360, drawing.IsRadial);
        if (drawing.IsRadial)
        {
            Assert.Equal(180f, drawing.RadialStartDegrees);
            Assert.Equal(-180f, drawing.RadialSweepDegrees);
        }
    }
}
