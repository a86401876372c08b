/*
 * Checks where anchors, pivots, offsets and canvas scaling put rectangles on screens of different
 * shapes. BuildLayout creates the same five named boxes for most tests, and AssertRect compares
 * their screen rectangles with expectations worked out by hand. Those are mostly written in canvas
 * units and multiplied by the canvas scale, because ScreenRect is in screen pixels. All
 * coordinates grow to the right and upwards.
 */
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.UI;

namespace Velkor.Engine.Tests.UI;

public class LayoutTests
{
    // Reference 1920×1080. Screen 1280×1024 matched by width: scale 2/3, canvas 1920×1536 units.
    // Screen 2400×1080 matched by height: scale 1, canvas 2400×1080 units.
    public static TheoryData<string, float, float, float, Rect> Cases => new()
    {
        { "stretch", 1920, 1080, 0, new Rect(10, 20, 1880, 1020) },
        { "stretch", 1280, 1024, 0, new Rect(10, 20, 1880, 1476).Scaled(2f / 3f) },
        { "stretch", 2400, 1080, 1, new Rect(10, 20, 2360, 1020) },
        { "centre", 1920, 1080, 0, new Rect(910, 470, 200, 100) },
        { "centre", 1280, 1024, 0, new Rect(910, 698, 200, 100).Scaled(2f / 3f) },
        { "centre", 2400, 1080, 1, new Rect(1150, 470, 200, 100) },
        { "top right", 1920, 1080, 0, new Rect(1810, 1020, 100, 50) },
        { "top right", 1280, 1024, 0, new Rect(1810, 1476, 100, 50).Scaled(2f / 3f) },
        { "top right", 2400, 1080, 1, new Rect(2290, 1020, 100, 50) },
        { "bottom strip", 1920, 1080, 0, new Rect(50, 30, 1820, 80) },
        { "bottom strip", 1280, 1024, 0, new Rect(50, 30, 1820, 80).Scaled(2f / 3f) },
        { "bottom strip", 2400, 1080, 1, new Rect(50, 30, 2300, 80) },
        { "lower half of centre", 1920, 1080, 0, new Rect(910, 470, 200, 50) },
        { "lower half of centre", 1280, 1024, 0, new Rect(910, 698, 200, 50).Scaled(2f / 3f) },
        { "lower half of centre", 2400, 1080, 1, new Rect(1150, 470, 200, 50) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnchorsPivotAndSizePlaceRectanglesOnScaledCanvases(string element, float screenWidth, float screenHeight, float match, Rect expected)
    {
        var scene = new UiScene(screenWidth, screenHeight);
        var canvas = scene.Canvas();
        canvas.MatchWidthOrHeight = match;
        var rects = BuildLayout(scene, canvas);
        scene.Frame();

        AssertRect(expected, rects[element].ScreenRect);
    }

    // Expand: the whole 1920×1080 reference fits, the canvas growing along the screen's longer side.
    [Theory]
    [InlineData(1024, 768, 1920, 1440)]
    [InlineData(1280, 720, 1920, 1080)]
    [InlineData(2560, 720, 3840, 1080)]
    [InlineData(720, 1280, 1920, 3413.33f)]
    public void ExpandKeepsTheWholeReferenceOnEveryScreenShape(float screenWidth, float screenHeight, float canvasWidth, float canvasHeight)
    {
        var scene = new UiScene(screenWidth, screenHeight);
        var canvas = scene.Canvas();
        canvas.MatchMode = ScreenMatchMode.Expand;
        var rects = BuildLayout(scene, canvas);
        scene.Frame();

        Assert.Equal(canvasWidth, canvas.Size.X, 1);
        Assert.Equal(canvasHeight, canvas.Size.Y, 1);
        // A box laid out for the reference stays whole; one at a corner keeps to its corner.
        var scale = screenWidth / canvasWidth;
        AssertRect(new Rect(canvasWidth / 2 - 50, canvasHeight / 2 - 70, 200, 100).Scaled(scale), rects["centre"].ScreenRect);
        AssertRect(new Rect(canvasWidth - 110, canvasHeight - 60, 100, 50).Scaled(scale), rects["top right"].ScreenRect);
    }

    /// <summary>
    /// The rectangles are read straight after each change, with no frame run in between, so layout
    /// must be up to date on demand.
    /// </summary>
    [Fact]
    public void LayoutFollowsScreenChangesAndReparenting()
    {
        var scene = new UiScene();
        var canvas = scene.Canvas();
        var rects = BuildLayout(scene, canvas);
        var child = rects["lower half of centre"];
        AssertRect(new Rect(910, 470, 200, 50), child.ScreenRect);

        // Half the reference size in both directions, so every expected number is halved.
        scene.Ui.ScreenSize = new Vector2(960, 540);
        AssertRect(new Rect(455, 235, 100, 25), child.ScreenRect);

        // Without keepWorldPose the anchors keep their meaning under the new parent. The child
        // becomes the lower half of the corner box, (1810, 1020, 100, 25) in canvas units, halved
        // on this screen.
        child.Transform.SetParent(rects["top right"].Transform, keepWorldPose: false);
        AssertRect(new Rect(905, 510, 50, 12.5f), child.ScreenRect);
    }

    /// <summary>
    /// The anchors span x from 960 to 1920, and a size delta of −80 takes 40 off each side, leaving
    /// 1000 to 1880. Setting the top offset to −150 lowers the top edge to 930 while the bottom
    /// stays at 0.
    /// </summary>
    [Fact]
    public void OffsetsMoveOneEdgeAndKeepTheOther()
    {
        var scene = new UiScene();
        var zone = scene.Engine.CreateObject("zone", scene.Canvas().Transform).AddComponent<RectTransform>();
        zone.AnchorMin = new Vector2(0.5f, 0f);
        zone.AnchorMax = new Vector2(1f, 1f);
        zone.SizeDelta = new Vector2(-80, 0);

        zone.OffsetMax = new Vector2(zone.OffsetMax.X, -150);

        AssertRect(new Rect(1000, 0, 880, 930), zone.ScreenRect);
        Assert.Equal(new Vector2(40, 0), zone.OffsetMin);
        Assert.Equal(new Vector2(-40, -150), zone.OffsetMax);
    }

    /// <summary>
    /// The result is the screen point divided by the scale, minus the pivot. On the half-size
    /// screen (530, 295) becomes (1060, 590), which is (50, 70) from the pivot. The last case lies
    /// outside the box and must still convert.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1060, 590, 50, 70)]
    [InlineData(960, 540, 530, 295, 50, 70)]
    [InlineData(960, 540, 0, 0, -1010, -520)]
    public void ScreenPointsConvertIntoCanvasUnitsAroundThePivot(float screenWidth, float screenHeight, float x, float y, float localX, float localY)
    {
        var scene = new UiScene(screenWidth, screenHeight);
        var rects = BuildLayout(scene, scene.Canvas());

        Assert.True(rects["centre"].ScreenPointToLocalPointInRectangle(new Vector2(x, y), out var local));

        // The centre box's pivot sits at (1010, 520) canvas units.
        Assert.Equal(localX, local.X, 3);
        Assert.Equal(localY, local.Y, 3);
    }

    /// <summary>
    /// Returns the boxes by name, and the expected numbers in several tests depend on these exact
    /// sizes and offsets. Change one here and those tests need new values.
    /// </summary>
    private static Dictionary<string, RectTransform> BuildLayout(UiScene scene, Canvas canvas)
    {
        RectTransform Make(string name, Transform parent)
        {
            return scene.Engine.CreateObject(name, parent).AddComponent<RectTransform>();
        }

        var stretch = Make("stretch", canvas.Transform);
        // Offsets move the edges inwards from the parent's: 10 left, 20 bottom, 30 right and 40
        // top, so 1920×1080 leaves 1880×1020.
        stretch.FillParent();
        stretch.OffsetMin = new Vector2(10, 20);
        stretch.OffsetMax = new Vector2(-30, -40);

        var centre = Make("centre", canvas.Transform);
        centre.SizeDelta = new Vector2(200, 100);
        centre.AnchoredPosition = new Vector2(50, -20);

        var corner = Make("top right", canvas.Transform);
        // Anchors and pivot share the top right corner, so the position below is the gap between
        // the two corners.
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(100, 50);
        corner.AnchoredPosition = new Vector2(-10, -10);

        var strip = Make("bottom strip", canvas.Transform);
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(1, 0);
        strip.Pivot = new Vector2(0.5f, 0);
        // Size delta adds to the span between the anchors. The width is the parent's less 100,
        // while the height is exactly 80 because both vertical anchors are 0.
        strip.SizeDelta = new Vector2(-100, 80);
        strip.AnchoredPosition = new Vector2(0, 30);

        // A child of the centre box, not of the canvas, so it tests nested anchors: 200×50 at the
        // same lower left corner.
        var half = Make("lower half of centre", centre.Transform);
        half.AnchorMin = Vector2.Zero;
        half.AnchorMax = new Vector2(1, 0.5f);
        half.SizeDelta = Vector2.Zero;

        return new Dictionary<string, RectTransform>
        {
            ["stretch"] = stretch,
            ["centre"] = centre,
            ["top right"] = corner,
            ["bottom strip"] = strip,
            ["lower half of centre"] = half,
        };
    }

    /// <summary>
    /// Compares to two decimals, since scales such as 2/3 leave small rounding errors in the
    /// floats.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
