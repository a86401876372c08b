/*
 * Puts fingers on the touch sticks and checks what reaches the virtual gamepad and what is drawn.
 * Drag presses finger 7, moves it and runs a frame so that the stick sends its value, while
 * _pressedAt keeps later moves relative to the press. At neutral settings the background is 450
 * wide, so the throw radius is 225 and the dead zone 0.09 × 225 = 20.25. The action map test
 * instead uses two fingers at once and follows their values to a component's handlers.
 */
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Input;
using Velkor.Engine.UI;
using Velkor.Game.Tests.Support;
using Velkor.Scenes.UI;

namespace Velkor.Game.Tests.Input;

/// <summary>The touch sticks as the drone template builds them, on a 1920 × 1080 screen where canvas units are pixels.</summary>
public class JoystickTests
{
    /// <summary>
    /// Each point lies inside its own zone: the left covers x 0 to 880, the right x 1040 to 1920
    /// and y up to 930.
    /// </summary>
    private static readonly Vector2 LeftPress = new(400f, 500f);
    private static readonly Vector2 RightPress = new(1500f, 400f);

    private readonly UiHarness _ui = new();
    private readonly TouchZones _zones;
    private Vector2 _pressedAt;

    public JoystickTests()
    {
        _zones = _ui.Build((c, root) => TouchZonesBuilder.Build(c, root));
        _ui.Frame();
    }

    private VirtualGamepad Gamepad => InputSystem.Of(_ui.Engine).VirtualGamepad;

    /// <summary>
    /// Each axis is rescaled alone as (|d| − 20.25) / (225 − 20.25) and held at 1. For 122.625 that
    /// is 102.375 / 204.75 = 0.5, while 20 is still inside the dead zone and gives 0.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f, 0f, 0f)]
    [InlineData(122.625f, 0f, 0.5f, 0f)]
    [InlineData(225f, 0f, 1f, 0f)]
    [InlineData(400f, 0f, 1f, 0f)]
    [InlineData(-20f, 0f, 0f, 0f)]
    [InlineData(-122.625f, 0f, -0.5f, 0f)]
    [InlineData(-300f, 0f, -1f, 0f)]
    [InlineData(0f, 122.625f, 0f, 0.5f)]
    [InlineData(0f, -225f, 0f, -1f)]
    [InlineData(300f, -300f, 1f, -1f)]
    public void DragIsRescaledPastTheDeadZoneOnEachAxis(float dx, float dy, float x, float y)
    {
        Drag(LeftPress, new Vector2(dx, dy));

        AssertStick(new Vector2(x, y), Gamepad.LeftStick.Value);
        Assert.Equal(Vector2.Zero, Gamepad.RightStick.Value);
    }

    [Fact]
    public void StickShowsUnderThePressAndItsKnobStopsAtTheSquaresEdge()
    {
        var joystick = _zones.Left;
        Assert.False(joystick._stick!.GameObject.ActiveSelf || joystick._backgroundRect!.GameObject.ActiveSelf);

        Drag(LeftPress, new Vector2(300f, -100f));

        Assert.True(joystick._stick.GameObject.ActiveSelf && joystick._backgroundRect!.GameObject.ActiveSelf);
        Assert.Equal(LeftPress, joystick._backgroundRect.ScreenRect.Center);
        // Each axis is clamped alone, so 300 stops at 225 while -100 is kept and the knob ends at
        // (625, 400). A circular limit would have pulled in both.
        Assert.Equal(LeftPress + new Vector2(225f, -100f), joystick._stick.ScreenRect.Center);

        _ui.Release(id: 7);
        _ui.Frame();
        Assert.False(joystick._stick.GameObject.ActiveSelf || joystick._backgroundRect.GameObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, Gamepad.LeftStick.Value);
    }

    /// <summary>
    /// The alpha fits the throw held between 0.35 and 0.75: 0 gives 0.35, 0.5 stays 0.5 and 1 gives
    /// 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.35f)]
    [InlineData(122.625f, 0.5f)]
    [InlineData(225f, 0.75f)]
    public void BackgroundAlphaFollowsTheThrowWithinItsBounds(float dx, float alpha)
    {
        Drag(LeftPress, new Vector2(dx, 0f));
        // The alpha follows the value of the drag before.
        Drag(new Vector2(dx + 0.001f, 0f));

        Assert.Equal(alpha, _zones.Left._backgroundImage!.Color.A, 3);
    }

    /// <summary>
    /// The rows fit a factor of 0.5 + slider, so 0.5 leaves a value alone: size 1 turns 450 into
    /// 675, and dead zone 0 turns 0.09 into 0.045. The radius is half the background.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 675f, 262.5f, 337.5f, 0.09f)]
    [InlineData(0f, 0.5f, 225f, 87.5f, 112.5f, 0.09f)]
    [InlineData(0.5f, 0.5f, 450f, 175f, 225f, 0.09f)]
    [InlineData(0.5f, 1f, 450f, 175f, 225f, 0.135f)]
    [InlineData(0.5f, 0f, 450f, 175f, 225f, 0.045f)]
    public void SettingsScaleTheSizesAndTheDeadZoneAroundTheirAuthoredValues(
        float size, float deadZone, float background, float knob, float radius, float deadZoneInUse)
    {
        var joystick = _zones.Right;
        joystick.ApplySettings(size, deadZone);

        Assert.Equal(new Vector2(background), joystick._backgroundRect!.SizeDelta);
        Assert.Equal(new Vector2(knob), joystick._stick!.SizeDelta);
        // For the row with dead zone 1 this is 0.135 × 225 = 30.375; half a unit less gives 0, and
        // the midpoint to the radius, 127.6875, gives 0.5.
        var edge = deadZoneInUse * radius;
        Drag(RightPress, new Vector2(edge - 0.5f, 0f));
        Assert.Equal(0f, Gamepad.RightStick.Value.X);
        Drag(new Vector2(edge + (radius - edge) / 2f, 0f));
        Assert.Equal(0.5f, Gamepad.RightStick.Value.X, 3);
        Drag(new Vector2(radius, 0f));
        Assert.Equal(1f, Gamepad.RightStick.Value.X, 4);
    }

    [Fact]
    public void ZonesSplitTheCanvasAndTheRightOneStopsBelowTheTop()
    {
        var left = _zones.Left.RectTransform;
        var right = _zones.Right.RectTransform;

        Assert.Equal(880f, left.SizeDelta.X);
        Assert.Equal(880f, right.SizeDelta.X);
        Assert.Equal(new Vector2(440f, 0f), left.AnchoredPosition);
        Assert.Equal(-440f, right.AnchoredPosition.X);
        // The zones leave 160 units free between them, and the right one ends 150 below the top.
        Assert.Equal(new Rect(0f, 0f, 880f, 1080f), left.ScreenRect);
        Assert.Equal(new Rect(1040f, 0f, 880f, 930f), right.ScreenRect);
    }

    [Fact]
    public void PressesInEitherZoneReachTheirStickHandlersThroughTheActionMap()
    {
        var pilot = _ui.Engine.CreateObject("input manager");
        var actions = InputActionAsset.Parse(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Assets", "Input", "UserInputActionMap.json")), "UserInputActionMap");
        pilot.AddComponent(new InputActionPlayer { Actions = actions, DefaultMap = "Drone" });
        var sticks = pilot.AddComponent<StickPilot>();

        // ToDevice turns canvas positions into pointer coordinates, and separate ids keep the two
        // fingers apart.
        _ui.Pointers.Set(1, _ui.Ui.Space.ToDevice(LeftPress), pressed: true);
        _ui.Pointers.Set(2, _ui.Ui.Space.ToDevice(RightPress), pressed: true);
        _ui.Frame();
        _ui.Pointers.Set(1, _ui.Ui.Space.ToDevice(LeftPress + new Vector2(0f, 300f)), pressed: true);
        _ui.Pointers.Set(2, _ui.Ui.Space.ToDevice(RightPress + new Vector2(-300f, 0f)), pressed: true);
        _ui.Frame();
        // The second frame gives a value written to the gamepad in the first one time to reach its
        // handler.
        _ui.Frame();

        Assert.Equal(new Vector2(0f, 1f), sticks.Left.Last());
        Assert.Equal(new Vector2(-1f, 0f), sticks.Right.Last());

        _ui.Pointers.Remove(1);
        _ui.Pointers.Remove(2);
        _ui.Frame();
        _ui.Frame();
        Assert.Equal(Vector2.Zero, sticks.Left.Last());
        Assert.Equal(Vector2.Zero, sticks.Right.Last());
    }

    /// <summary>Presses a finger at <paramref name="press"/>, then drags it by <paramref name="offset"/>.</summary>
    private void Drag(Vector2 press, Vector2 offset)
    {
        _pressedAt = press;
        _ui.Press(press, id: 7);
        Drag(offset);
    }

    /// <summary>Moves the pressed finger to this offset from its press and lets the stick send its value.</summary>
    private void Drag(Vector2 offset)
    {
        _ui.Press(_pressedAt + offset, id: 7);
        _ui.Frame();
    }

    private static void AssertStick(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    /// <summary>
    /// InputActionPlayer reaches these handlers by name, On plus the action's name. Both lists
    /// start with a zero, so Last has an entry even when nothing arrived.
    /// </summary>
    private sealed class StickPilot : Component
    {
        public List<Vector2> Left { get; } = new() { Vector2.Zero };

        public List<Vector2> Right { get; } = new() { Vector2.Zero };

        private void OnLeftStick(InputValue value) => Left.Add(value.Get<Vector2>());

        private void OnRightStick(InputValue value) => Right.Add(value.Get<Vector2>());
    }
}
