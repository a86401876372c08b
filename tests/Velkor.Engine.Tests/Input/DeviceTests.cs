/*
 * Checks how control paths resolve to device controls and how raw touches become phased touch
 * points. Path tests set control values by hand and look them up through one device or through the
 * whole input system. The touch test feeds one screen a series of raw snapshots; each result
 * depends on the snapshot before, so the order of the calls matters.
 */
using System.Numerics;
using Velkor.Engine.Input;
using Velkor.Engine.Platform;

namespace Velkor.Engine.Tests.Input;

public class DeviceTests
{
    [Fact]
    public void ControlsAnswerTheirPathsOnEveryDeviceOfTheLayout()
    {
        var input = InputSystem.Of(new HeadlessHost().Engine);
        input.VirtualGamepad.RightStick.Value = new Vector2(0.25f, -0.5f);
        input.Keyboard[Key.RightCtrl].IsPressed = true;
        input.Mouse.Delta.Value = new Vector2(3f, 4f);

        // A single axis reads back in the X component, so the stick's y of -0.5 becomes (-0.5, 0).
        Assert.Equal(new Vector2(-0.5f, 0f), input.VirtualGamepad.FindControl("<Gamepad>/rightStick/y")!.ReadValue());
        // The physical gamepad has the same path but was not touched, so its value must stay zero.
        // A search on a device also accepts a path without the layout part.
        Assert.Equal(Vector2.Zero, input.Gamepad.FindControl("rightStick/y")!.ReadValue());
        // The layout name matches regardless of case, and the general ctrl control answers for the
        // right key; a pressed button reads as (1, 0).
        Assert.Equal(new Vector2(1f, 0f), Single(input, "<keyboard>/ctrl", input.Keyboard).ReadValue());
        Assert.Equal(new Vector2(0f, 0f), Single(input, "<Keyboard>/shift", input.Keyboard).ReadValue());
        Assert.Equal(new Vector2(3f, 4f), Single(input, "<Mouse>/delta", input.Mouse).ReadValue());
        Assert.Same(input.Touchscreen.PrimaryPosition, Single(input, "<Touchscreen>/primaryTouch/position", input.Touchscreen));
        Assert.Same(input.Keyboard[Key.Digit1], Single(input, "<Keyboard>/1", input.Keyboard));
        Assert.Empty(Find(input, "<Mouse>/leftStick"));
        // Across the whole system a path needs its layout part, unlike a search on one device.
        Assert.Empty(Find(input, "leftStick"));
        // The physical and the virtual gamepad both match.
        Assert.Equal(2, Find(input, "<Gamepad>/leftStick").Count);
    }

    [Fact]
    public void TouchPhasesFollowTheFingersFromFrameToFrame()
    {
        var screen = new Touchscreen();

        screen.Apply(new[] { new RawTouch(1, new Vector2(10, 10)) });
        Assert.Equal(new[] { new TouchPoint(1, new Vector2(10, 10), TouchPhase.Began) }, screen.Touches.ToArray());

        screen.Apply(new[] { new RawTouch(1, new Vector2(10, 10)), new RawTouch(2, new Vector2(5, 5)) });
        Assert.Equal(
            new[] { new TouchPoint(1, new Vector2(10, 10), TouchPhase.Stationary), new TouchPoint(2, new Vector2(5, 5), TouchPhase.Began) },
            screen.Touches.ToArray());

        // Finger 1 is missing from the snapshot, so it is reported once more as ended, at its last
        // known position.
        screen.Apply(new[] { new RawTouch(2, new Vector2(6, 5)) });
        Assert.Equal(
            new[] { new TouchPoint(1, new Vector2(10, 10), TouchPhase.Ended), new TouchPoint(2, new Vector2(6, 5), TouchPhase.Moved) },
            screen.Touches.ToArray());
        // Finger 1 was the primary one, so the press is released for this frame although finger 2
        // is still down; finger 2 takes over with the next snapshot.
        Assert.False(screen.PrimaryPress.IsPressed);

        screen.Apply(new[] { new RawTouch(2, new Vector2(6, 5)) });
        Assert.Equal(new[] { new TouchPoint(2, new Vector2(6, 5), TouchPhase.Stationary) }, screen.Touches.ToArray());
        Assert.True(screen.PrimaryPress.IsPressed);
        Assert.Equal(new Vector2(6, 5), screen.PrimaryPosition.Value);

        screen.Apply(ReadOnlySpan<RawTouch>.Empty);
        Assert.Equal(TouchPhase.Ended, screen.Touches[0].Phase);
        // The first empty snapshot reports the end of the touch; it takes a second one to clear
        // the list.
        screen.Apply(ReadOnlySpan<RawTouch>.Empty);
        Assert.True(screen.Touches.IsEmpty);
        Assert.False(screen.PrimaryPress.IsPressed);
    }

    private static InputControl Single(InputSystem input, string path, InputDevice device)
    {
        var control = Assert.Single(Find(input, path));
        Assert.Same(device, control.Device);
        return control;
    }

    private static List<InputControl> Find(InputSystem input, string path)
    {
        var found = new List<InputControl>();
        input.FindControls(path, found);
        return found;
    }
}
