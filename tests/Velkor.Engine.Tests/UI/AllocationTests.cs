/*
 * Builds a menu and a HUD from many kinds of controls and requires that repeated frames of input,
 * layout and painting allocate nothing. Setup and twenty warm-up frames come first, then
 * SteadyAllocation measures RunFrame in windows of 200 frames. The final asserts make sure the
 * painter was called and the slider really moved.
 */
using System.Numerics;
using Velkor.Engine.UI;

namespace Velkor.Engine.Tests.UI;

public class AllocationTests
{
    [Fact]
    public void LayoutRoutingAndPaintingAllocateNothingFrameByFrame()
    {
        var scene = new UiScene();
        var menu = scene.Canvas(name: "menu");
        var hud = scene.Canvas(sortOrder: 2, name: "hud");
        var panel = scene.ImageBox("panel", menu.GameObject, new Rect(100, 100, 1700, 900));
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
        panel.GameObject.AddComponent<RectMask>();
        var button = scene.Control<Button>("button", panel.GameObject, new Rect(100, 100, 300, 80));
        scene.Box("caption", button.GameObject, new Rect(0, 0, 300, 80)).AddComponent<Label>().Text = "Start";
        var slider = scene.Control<Slider>("slider", panel.GameObject, new Rect(100, 300, 1000, 40));
        slider.WholeNumbers = true;
        slider.MaxValue = 100;
        var toggle = scene.Control<Toggle>("toggle", panel.GameObject, new Rect(100, 400, 40, 40));
        toggle.Checkmark = scene.ImageBox("check", toggle.GameObject, new Rect(0, 0, 40, 40));
        var dropdown = scene.Control<Dropdown>("dropdown", panel.GameObject, new Rect(100, 500, 300, 60));
        dropdown.Options = new[] { "English", "Українська" };
        var fill = scene.ImageBox("battery", hud.GameObject, new Rect(1700, 1000, 200, 50));
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 0.6f;
        var painter = new CountingPainter();

        // Child rectangles are relative to their parent, so the button covers x 200 to 500 and y
        // 200 to 280, and this point lies inside it.
        scene.Pointers.Set(PointerState.MouseId, scene.ToDevice(new Vector2(300, 240)), pressed: false);
        for (var frame = 0; frame < 20; frame++)
            RunFrame(scene, painter, frame);

        // Frame numbers continue from 20, after the warm-up. A window of 200 frames holds five
        // full sweeps of the slider.
        var allocated = SteadyAllocation.Measure(frame => RunFrame(scene, painter, 20 + frame), framesPerWindow: 200);

        Assert.Equal(0, allocated);
        Assert.True(painter.Calls > 0);
        Assert.NotEqual(0f, slider.Value);
    }

    // A finger drags the slider to and fro while the mouse rests over the button.
    private static void RunFrame(UiScene scene, CountingPainter painter, int frame)
    {
        // x climbs from 300 to 1080 in steps of 20 and starts again every 40 frames. The slider
        // spans 200 to 1200, so its value keeps changing.
        var x = 300 + frame % 40 * 20;
        scene.Pointers.Set(4, scene.ToDevice(new Vector2(x, 420)), pressed: true);
        scene.Frame();
        scene.Ui.Draw(painter);
    }
}
