/*
 * Drives scripted pointers through the UI system and checks which object receives the resulting
 * events. Tests place probes or buttons on canvases, set pointers in device space, and run frames
 * so that input is routed. Event probes keep the order of events and the summed drag, while button
 * tests count clicks or read the image tint. Between them the tests cover stacking order,
 * bubbling, raycast blocking, drag capture, separate fingers and mouse hover.
 */
using System.Numerics;
using Velkor.Engine.Mathematics;
using Velkor.Engine.UI;

namespace Velkor.Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// The centre of the default 1920 by 1080 screen; the tests that use it place their target
    /// rectangles around this point.
    /// </summary>
    private static readonly Vector2 Middle = new(960, 540);

    [Fact]
    public void ClickGoesToTheTopmostTargetOnlyAcrossSiblingsAndCanvases()
    {
        var scene = new UiScene();
        var high = scene.Canvas(sortOrder: 5, name: "high");
        var low = scene.Canvas(sortOrder: 0, name: "low");
        var lowBack = scene.ImageBox("low back", low.GameObject, new Rect(800, 400, 400, 300)).GameObject.AddComponent<EventProbe>();
        var lowFront = scene.ImageBox("low front", low.GameObject, new Rect(900, 500, 100, 100)).GameObject.AddComponent<EventProbe>();
        var highOnly = scene.ImageBox("high", high.GameObject, new Rect(1100, 600, 100, 100)).GameObject.AddComponent<EventProbe>();
        scene.Frame();

        // This point lies in both low images, the next in the back one alone, and the third in the
        // back one and the high one. Exactly one down, up and click per probe shows that covered
        // targets receive nothing.
        scene.Tap(new Vector2(950, 550));
        scene.Tap(new Vector2(850, 450));
        scene.Tap(new Vector2(1150, 650));

        Assert.Equal(new[] { "down", "up", "click" }, lowFront.Events);
        Assert.Equal(new[] { "down", "up", "click" }, lowBack.Events);
        Assert.Equal(new[] { "down", "up", "click" }, highOnly.Events);
    }

    [Fact]
    public void EventBubblesFromAChildWithoutHandlersToItsParent()
    {
        var scene = new UiScene();
        var canvas = scene.Canvas();
        var button = scene.Control<Button>("button", canvas.GameObject, new Rect(800, 400, 300, 200));
        // The icon sits at (810, 410) on screen, so the tap at (820, 420) strikes it first. It has
        // no handlers of its own, and the click climbs to the button.
        scene.ImageBox("icon", button.GameObject, new Rect(10, 10, 50, 50));
        var clicks = 0;
        button.Clicked += () => clicks++;
        scene.Frame();

        scene.Tap(new Vector2(820, 420));

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void CurtainWithRaycastTargetSwallowsEverythingBeneathUntilReleased()
    {
        var scene = new UiScene();
        var button = scene.Control<Button>("button", scene.Canvas().GameObject, new Rect(800, 400, 300, 200));
        var clicks = 0;
        button.Clicked += () => clicks++;
        var curtainCanvas = scene.Canvas(sortOrder: 100, name: "curtain canvas");
        var curtain = scene.Engine.CreateObject("curtain", curtainCanvas.Transform).AddComponent<Image>();
        curtain.RectTransform.FillParent();
        // Zero alpha does not stop an image from catching pointers; RaycastTarget decides that,
        // which is why the first tap never reaches the button.
        curtain.Color = Color.Black.WithAlpha(0f);
        scene.Frame();

        scene.Tap(Middle);
        Assert.Equal(0, clicks);

        curtain.RaycastTarget = false;
        scene.Tap(Middle);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void InactiveObjectsDisabledGraphicsAndNonBlockingGroupsLetPointersThrough()
    {
        var scene = new UiScene();
        var canvas = scene.Canvas();
        var below = scene.ImageBox("below", canvas.GameObject, new Rect(800, 400, 400, 300)).GameObject.AddComponent<EventProbe>();
        // The next three images are later siblings with the same rectangle as the one below, so
        // any of them would take the tap if its own way of being ignored failed.
        var inactive = scene.ImageBox("inactive", canvas.GameObject, new Rect(800, 400, 400, 300));
        var disabled = scene.ImageBox("disabled", canvas.GameObject, new Rect(800, 400, 400, 300));
        var grouped = scene.ImageBox("grouped", canvas.GameObject, new Rect(800, 400, 400, 300));
        inactive.GameObject.SetActive(false);
        disabled.Enabled = false;
        grouped.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        scene.Frame();

        scene.Tap(Middle);

        Assert.Contains("click", below.Events);
        Assert.Same(below.GameObject, scene.Ui.Raycast(Middle));
    }

    [Fact]
    public void DragStaysWithThePressedObjectAfterThePointerLeavesIt()
    {
        var scene = new UiScene();
        var canvas = scene.Canvas();
        var pressed = scene.ImageBox("pressed", canvas.GameObject, new Rect(100, 100, 100, 100)).GameObject.AddComponent<EventProbe>();
        var other = scene.ImageBox("other", canvas.GameObject, new Rect(600, 100, 100, 100)).GameObject.AddComponent<EventProbe>();

        scene.Press(new Vector2(150, 150));
        // The two moves have deltas (250, 10) and (250, -20), which add up to (500, -10).
        scene.Press(new Vector2(400, 160));
        scene.Press(new Vector2(650, 140));
        // The finger lifts over the other image. The pressed object still gets its up event, but
        // no click, because the release is outside it.
        scene.Release();

        Assert.Equal(new[] { "down", "drag", "drag", "up" }, pressed.Events);
        Assert.Equal(new Vector2(500, -10), pressed.Dragged);
        Assert.Empty(other.Events);
    }

    [Fact]
    public void EachFingerIsItsOwnPointer()
    {
        var scene = new UiScene();
        var canvas = scene.Canvas();
        var left = scene.ImageBox("left", canvas.GameObject, new Rect(0, 0, 960, 1080)).GameObject.AddComponent<EventProbe>();
        var right = scene.ImageBox("right", canvas.GameObject, new Rect(960, 0, 960, 1080)).GameObject.AddComponent<EventProbe>();

        // Both fingers go down in the same frame, and their ids keep the two press targets and
        // deltas apart.
        scene.Pointers.Set(3, scene.ToDevice(new Vector2(200, 500)), pressed: true);
        scene.Pointers.Set(7, scene.ToDevice(new Vector2(1500, 500)), pressed: true);
        scene.Frame();
        scene.Pointers.Set(3, scene.ToDevice(new Vector2(250, 500)), pressed: true);
        scene.Pointers.Set(7, scene.ToDevice(new Vector2(1500, 450)), pressed: true);
        scene.Frame();
        // Releasing over the pressed object gives a click even after a drag. Finger 7 stays down
        // without moving during this frame, so the right probe gets no further drag event.
        scene.Release(3);

        Assert.Equal(new Vector2(50, 0), left.Dragged);
        Assert.Equal(new Vector2(0, -50), right.Dragged);
        Assert.Equal(new[] { "down", "drag", "up", "click" }, left.Events);
        Assert.Equal(new[] { "down", "drag" }, right.Events);
    }

    [Fact]
    public void MouseHoverAndPressTintTheButton()
    {
        var scene = new UiScene();
        var button = scene.Control<Button>("button", scene.Canvas().GameObject, new Rect(800, 400, 300, 200));
        // Control adds the image before the button, so the lookup cannot come back null here.
        var image = button.GetComponent<Image>()!;
        var colors = button.Colors;

        scene.Pointers.Set(PointerState.MouseId, scene.ToDevice(new Vector2(10, 10)), pressed: false);
        scene.Frame();
        Assert.Equal(colors.Normal, image.Tint);

        scene.Pointers.Set(PointerState.MouseId, scene.ToDevice(Middle), pressed: false);
        scene.Frame();
        Assert.Equal(colors.Highlighted, image.Tint);

        scene.Pointers.Set(PointerState.MouseId, scene.ToDevice(Middle), pressed: true);
        scene.Frame();
        Assert.Equal(colors.Pressed, image.Tint);

        // Taking the mouse away altogether ends both hover and press, and the tint falls back to
        // normal rather than highlighted.
        scene.Pointers.Remove(PointerState.MouseId);
        scene.Frame();
        Assert.Equal(colors.Normal, image.Tint);
    }
}
