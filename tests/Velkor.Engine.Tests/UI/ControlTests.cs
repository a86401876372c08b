/*
 * Drives sliders, toggles and dropdowns through simulated presses and taps and checks both their
 * state and the events they raise. Each test collects reported values in a list and compares the
 * whole list, so a repeated or unwanted notification fails just like a missing one. Changes made
 * through the WithoutNotify methods must update the control but leave that list as it was.
 */
using System.Numerics;
using Velkor.Engine.UI;

namespace Velkor.Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void SliderFollowsPressAndDragAndMovesItsFillAndHandle()
    {
        var scene = new UiScene();
        var slider = scene.Control<Slider>("slider", scene.Canvas().GameObject, new Rect(460, 500, 1000, 40));
        var area = scene.Box("area", slider.GameObject, new Rect(0, 0, 1000, 40));
        var handle = scene.Box("handle", area, new Rect(0, 0, 20, 40)).GetComponent<RectTransform>()!;
        handle.Pivot = new Vector2(0.5f, 0f);
        handle.AnchoredPosition = Vector2.Zero;
        var fill = scene.Box("fill", slider.GameObject, new Rect(0, 0, 0, 40)).GetComponent<RectTransform>()!;
        // With both horizontal anchors at 0 and no size delta the fill has no width, so the right
        // edge checked below can only come from the slider.
        fill.AnchorMax = new Vector2(0f, 1f);
        fill.SizeDelta = Vector2.Zero;
        slider.HandleRect = handle;
        slider.FillRect = fill;
        var reported = new List<float>();
        slider.ValueChanged += reported.Add;

        // The track runs from 460 to 1460, so x = 710 gives (710 − 460) / 1000 = 0.25.
        scene.Press(new Vector2(710, 520));
        Assert.Equal(0.25f, slider.Value, 4);

        // The pointer was not released, so this continues the drag. x = 1700 lies beyond the track
        // and the value is held at 1.
        scene.Press(new Vector2(1700, 530));
        Assert.Equal(1f, slider.Value);
        Assert.Equal(1460f, fill.ScreenRect.Max.X, 2);
        Assert.Equal(1460f, handle.ScreenRect.Center.X, 2);

        // Grabbing the handle a little off its centre does not make it jump.
        scene.Release();
        // The handle is 20 wide and centred on 1460. Taken as a track position, 1455 would give
        // 0.995, and the final list would show it.
        scene.Press(new Vector2(1455, 520));
        Assert.Equal(1f, slider.Value);
        scene.Release();

        Assert.Equal(new[] { 0.25f, 1f }, reported);
    }

    [Fact]
    public void WholeNumberSliderReportsEachStepOfADragOnce()
    {
        var scene = new UiScene();
        var slider = scene.Control<Slider>("slider", scene.Canvas().GameObject, new Rect(0, 500, 1000, 40));
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var reported = new List<float>();
        slider.ValueChanged += reported.Add;

        // The pointer stays down for 101 positions, ten per step. The starting value 0 is not a
        // change, so the reports are exactly 1 to 10.
        for (var x = 0; x <= 1000; x += 10)
            scene.Press(new Vector2(x, 520));
        scene.Release();

        Assert.Equal(Enumerable.Range(1, 10).Select(v => (float)v), reported);

        // Rounding to whole numbers applies here too, but nothing is reported: the count stays at
        // 10.
        slider.SetValueWithoutNotify(3.4f);
        Assert.Equal(3f, slider.Value);
        Assert.Equal(10, reported.Count);
    }

    [Fact]
    public void ToggleFlipsOnClickOnlyAndShowsItsCheckmark()
    {
        var scene = new UiScene();
        var toggle = scene.Control<Toggle>("toggle", scene.Canvas().GameObject, new Rect(100, 100, 50, 50));
        var checkmark = scene.ImageBox("check", toggle.GameObject, new Rect(0, 0, 50, 50));
        toggle.Checkmark = checkmark;
        var reported = new List<bool>();
        toggle.ValueChanged += reported.Add;
        // Assigning the checkmark to a toggle that is off hides it at once, with no click needed.
        Assert.False(checkmark.Enabled);

        scene.Tap(new Vector2(120, 120));
        Assert.True(toggle.IsOn);
        Assert.True(checkmark.Enabled);

        toggle.SetIsOnWithoutNotify(false);
        Assert.False(checkmark.Enabled);

        toggle.Interactable = false;
        scene.Tap(new Vector2(120, 120));
        Assert.False(toggle.IsOn);
        // Neither the silent reset nor the tap on the disabled toggle adds an entry.
        Assert.Equal(new[] { true }, reported);
    }

    [Fact]
    public void DropdownOpensAListAndChoosingAnItemSetsTheValue()
    {
        var scene = new UiScene();
        var dropdown = scene.Control<Dropdown>("language", scene.Canvas().GameObject, new Rect(800, 600, 300, 60));
        var caption = scene.Box("caption", dropdown.GameObject, new Rect(0, 0, 300, 60)).AddComponent<Label>();
        dropdown.CaptionLabel = caption;
        dropdown.Options = new[] { "English", "Українська", "Third" };
        var reported = new List<int>();
        dropdown.ValueChanged += reported.Add;
        Assert.Equal("English", caption.Text);

        scene.Tap(new Vector2(900, 630));
        Assert.True(dropdown.IsExpanded);

        // Items hang below the dropdown, one dropdown height each: the second spans y 480..540.
        scene.Tap(new Vector2(900, 500));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(1, dropdown.Value);
        Assert.Equal("Українська", caption.Text);

        scene.Tap(new Vector2(900, 630));
        // A tap away from the open list closes it without choosing, so the reports still hold the
        // single 1.
        scene.Tap(new Vector2(100, 100));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 1 }, reported);

        // The new list has no index 1, so the value falls back to 0 and the caption follows.
        dropdown.Options = new[] { "Only" };
        Assert.Equal(0, dropdown.Value);
        Assert.Equal("Only", caption.Text);
    }
}
