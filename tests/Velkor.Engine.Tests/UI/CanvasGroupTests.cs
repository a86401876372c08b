/*
 * Checks how CanvasGroup settings reach the objects below them: alpha, interactability and the
 * blocking of pointers. Each test builds a small tree in a UiScene, then changes a group and looks
 * at the recorded paint calls or at what a tap does.
 */
using System.Numerics;
using Velkor.Engine.UI;

namespace Velkor.Engine.Tests.UI;

public class CanvasGroupTests
{
    /// <summary>
    /// Centre of a 1920×1080 screen; the 300×200 controls placed at (800, 400) cover it.
    /// </summary>
    private static readonly Vector2 Middle = new(960, 540);

    [Fact]
    public void AlphaMultipliesDownTheTreeAndZeroHidesTheSubtree()
    {
        var scene = new UiScene();
        var canvas = scene.Canvas();
        var outer = scene.Box("outer", canvas.GameObject, new Rect(0, 0, 1920, 1080));
        var inner = scene.Box("inner", outer, new Rect(0, 0, 1920, 1080));
        var outerGroup = outer.AddComponent<CanvasGroup>();
        outerGroup.Alpha = 0.5f;
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = scene.ImageBox("image", inner, new Rect(0, 0, 10, 10));
        image.Color = image.Color.WithAlpha(0.8f);
        var painter = new RecordingPainter();

        scene.Ui.Draw(painter);
        // The two groups and the image multiply: 0.5 × 0.5 × 0.8 = 0.2.
        Assert.Equal(0.2f, Assert.Single(painter.Calls).Color.A, 5);

        outerGroup.Alpha = 0f;
        painter.Calls.Clear();
        scene.Ui.Draw(painter);
        Assert.Empty(painter.Calls);
    }

    [Fact]
    public void NonInteractableGroupDisablesControlsBelowWhateverTheirOwnGroupsSay()
    {
        var scene = new UiScene();
        var canvas = scene.Canvas();
        var panel = scene.Box("panel", canvas.GameObject, new Rect(0, 0, 1920, 1080));
        var outerGroup = panel.AddComponent<CanvasGroup>();
        var row = scene.Box("row", panel, new Rect(0, 0, 1920, 1080));
        // The inner group explicitly allows interaction, which must not override the outer group
        // that forbids it.
        row.AddComponent<CanvasGroup>().Interactable = true;
        var toggle = scene.Control<Toggle>("toggle", row, new Rect(800, 400, 300, 200));
        outerGroup.Interactable = false;
        scene.Frame();

        scene.Tap(Middle);
        Assert.False(toggle.IsOn);
        Assert.False(toggle.IsInteractable());
        Assert.Equal(toggle.Colors.Disabled, toggle.GetComponent<Image>()!.Tint);

        // The toggle's own state was not touched, so lifting the outer block is enough for the
        // next tap to work.
        outerGroup.Interactable = true;
        scene.Tap(Middle);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void InvisibleGroupStillCatchesPointersUntilItStopsBlocking()
    {
        var scene = new UiScene();
        var canvas = scene.Canvas();
        var below = scene.Control<Button>("below", canvas.GameObject, new Rect(800, 400, 300, 200));
        // Created after the button under the same canvas, so it lies on top and receives the tap
        // first.
        var overlay = scene.ImageBox("overlay", canvas.GameObject, new Rect(0, 0, 1920, 1080));
        var group = overlay.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var clicks = 0;
        below.Clicked += () => clicks++;
        scene.Frame();

        scene.Tap(Middle);
        Assert.Equal(0, clicks);

        // With blocking off, the same tap passes through the overlay to the button below.
        group.BlocksRaycasts = false;
        scene.Tap(Middle);
        Assert.Equal(1, clicks);
    }
}
