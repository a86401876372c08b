using System.Numerics;
using Velkor.Engine.Input;
using Velkor.Engine.Platform;
using Velkor.Engine.Raylib.Input;
using Velkor.Engine.UI;

namespace Velkor.Engine.Raylib.Tests;

/// <summary>
/// A click shorter than a frame (a quick click, a touchpad tap) reaches the window's readers as a press seen since the
/// last frame with the button already up again; it must still press for one frame.
/// </summary>
public class ShortClickTests
{
    private const MouseButtons None = MouseButtons.None;
    private const MouseButtons Left = MouseButtons.Left;

    // Window pixels, y down, on a 1920 × 1080 screen: the button's middle, and a place beside it.
    private static readonly Vector2 OnButton = new(950f, 580f);
    private static readonly Vector2 OffButton = new(100f, 100f);

    [Theory]
    [InlineData(false, true, 0, 1)] // pressed and released inside one frame
    [InlineData(false, true, 3, 1)] // held across frames
    [InlineData(true, true, 0, 0)] // a short click of the right button
    [InlineData(false, false, 0, 0)] // a short click beside the button
    public void AButtonIsClickedOnceForEachPressWhateverItsLength(bool rightButton, bool onButton, int framesHeld, int clicks)
    {
        var window = new ScriptedWindow();
        var host = new HeadlessHost(backends: new EngineBackends { Pointers = new RaylibPointerSource(window) });
        var button = BuildButton(host, new Rect(800f, 400f, 300f, 200f));
        var clicked = 0;
        button.Clicked += () => clicked++;
        host.Frame();

        var place = onButton ? OnButton : OffButton;
        var mouseButton = rightButton ? MouseButtons.Right : Left;
        // The press arrives with the first frame; a button held since then is seen held until it is let go.
        window.Mouse = new MouseReading(place, Vector2.Zero, Vector2.Zero, framesHeld > 0 ? mouseButton : None, mouseButton);
        host.Frame();
        for (var frame = 1; frame < framesHeld; frame++)
        {
            window.Mouse = window.Mouse with { PressedSinceLastFrame = None };
            host.Frame();
        }

        window.Mouse = new MouseReading(place, Vector2.Zero, Vector2.Zero, None, None);
        host.Frame();
        Assert.Equal(clicks, clicked);
    }

    [Fact]
    public void TheInputBackendsMouseButtonIsDownForTheFrameOfAShortClickAndUpTheFrameAfter()
    {
        var mouse = new Mouse();

        RaylibInputBackend.ApplyMouse(mouse, new MouseReading(OnButton, Vector2.Zero, Vector2.Zero, None, Left | MouseButtons.Middle));
        Assert.Equal((true, false, true), (mouse.LeftButton.IsPressed, mouse.RightButton.IsPressed, mouse.MiddleButton.IsPressed));

        RaylibInputBackend.ApplyMouse(mouse, new MouseReading(OnButton, Vector2.Zero, Vector2.Zero, None, None));
        Assert.Equal((false, false, false), (mouse.LeftButton.IsPressed, mouse.RightButton.IsPressed, mouse.MiddleButton.IsPressed));
    }

    // A button filling its rectangle on a canvas; the rectangle is in UI screen pixels, y up.
    private static Button BuildButton(HeadlessHost host, Rect rect)
    {
        var ui = UiSystem.Of(host.Engine);
        ui.ScreenSize = new Vector2(1920f, 1080f);
        var canvas = host.Engine.CreateObject("canvas").AddComponent<Canvas>();
        var gameObject = host.Engine.CreateObject("button", canvas.Transform);
        var rectTransform = gameObject.AddComponent<RectTransform>();
        rectTransform.AnchorMin = Vector2.Zero;
        rectTransform.AnchorMax = Vector2.Zero;
        rectTransform.Pivot = Vector2.Zero;
        rectTransform.AnchoredPosition = rect.Min;
        rectTransform.SizeDelta = rect.Size;
        gameObject.AddComponent<Image>();
        return gameObject.AddComponent<Button>();
    }

    private sealed class ScriptedWindow : IWindowPointers
    {
        public MouseReading Mouse { get; set; } = new(new Vector2(-1f, -1f), Vector2.Zero, Vector2.Zero, None, None);

        public ReadOnlySpan<RawTouch> Touches => ReadOnlySpan<RawTouch>.Empty;
    }
}
