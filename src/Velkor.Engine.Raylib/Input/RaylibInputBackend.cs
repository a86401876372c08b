/*
 * Copies the state of the input devices into the engine's InputSystem. Poll is the entry: it asks
 * Raylib directly for the gamepad and the keyboard, walking two static tables that pair the
 * engine's buttons and keys with Raylib's, and takes the mouse and touches from the
 * IWindowPointers given at construction. Those readings have to be current before Poll runs, since
 * nothing here refreshes them. The backend itself keeps no device state between polls.
 */
using System.Numerics;
using Raylib_cs;
using Velkor.Engine.Input;
using GamepadButton = Velkor.Engine.Input.GamepadButton;
using Rl = Raylib_cs.Raylib;

namespace Velkor.Engine.Raylib.Input;

/// <summary>
/// Reads the window's devices through Raylib once a frame: the first connected gamepad, the keyboard, the mouse
/// and the touch points. Needs an open window.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    /// <summary>
    /// Slots 0 to 3 are searched; a pad in a higher slot would not be found.
    /// </summary>
    private const int MaxGamepads = 4;

    private static readonly (Key Key, KeyboardKey RaylibKey)[] Keys = BuildKeyTable();

    /// <summary>
    /// Face buttons are paired by their place on the pad, not by the letter printed there: South is
    /// the lowest one. Raylib's Trigger1 buttons are the shoulders; the analogue triggers are read
    /// as axes in PollGamepad.
    /// </summary>
    private static readonly (GamepadButton Button, Raylib_cs.GamepadButton RaylibButton)[] Buttons =
    {
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.LeftStickPress, Raylib_cs.GamepadButton.LeftThumb),
        (GamepadButton.RightStickPress, Raylib_cs.GamepadButton.RightThumb),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    };

    private readonly IWindowPointers _pointers;

    internal RaylibInputBackend(IWindowPointers pointers) => _pointers = pointers;

    public void Poll(InputSystem input)
    {
        PollGamepad(input.Gamepad);
        PollKeyboard(input.Keyboard);
        ApplyMouse(input.Mouse, _pointers.Mouse);
        input.Touchscreen.Apply(_pointers.Touches);
    }

    /// <summary>
    /// Works from the reading alone and calls no Raylib function, so it needs no window. IsDown
    /// also counts a press already let go since the last frame, so the button state set here can be
    /// pressed while nothing is held.
    /// </summary>
    internal static void ApplyMouse(Mouse mouse, in MouseReading reading)
    {
        mouse.Position.Value = reading.Position;
        mouse.Delta.Value = reading.Delta;
        mouse.Scroll.Value = reading.Scroll;
        mouse.LeftButton.IsPressed = reading.IsDown(MouseButtons.Left);
        mouse.RightButton.IsPressed = reading.IsDown(MouseButtons.Right);
        mouse.MiddleButton.IsPressed = reading.IsDown(MouseButtons.Middle);
    }

    private static void PollGamepad(Gamepad gamepad)
    {
        // Looked up anew at each poll, so a pad plugged in or pulled out takes effect at the next
        // one.
        var index = FirstConnectedGamepad();
        gamepad.IsConnected = index >= 0;
        if (index < 0)
        {
            // Returning after the reset keeps −1 from reaching Raylib as a pad index.
            gamepad.Reset();
            return;
        }

        // Raylib's stick y grows downward; ours grows upward. Its triggers rest at −1.
        gamepad.LeftStick.Value = new Vector2(Axis(index, GamepadAxis.LeftX), -Axis(index, GamepadAxis.LeftY));
        gamepad.RightStick.Value = new Vector2(Axis(index, GamepadAxis.RightX), -Axis(index, GamepadAxis.RightY));
        // Maps −1..1 onto 0..1: at rest (−1 + 1) * 0.5 = 0, halfway 0.5, fully pulled 1.
        gamepad.LeftTrigger.Value = (Axis(index, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        gamepad.RightTrigger.Value = (Axis(index, GamepadAxis.RightTrigger) + 1f) * 0.5f;
        foreach (var (button, raylibButton) in Buttons)
            gamepad[button].IsPressed = Rl.IsGamepadButtonDown(index, raylibButton);
    }

    private static int FirstConnectedGamepad()
    {
        // The lowest slot wins: with pads in slots 1 and 3, the result is 1 and the other pad is
        // ignored.
        for (var i = 0; i < MaxGamepads; i++)
        {
            if (Rl.IsGamepadAvailable(i))
                return i;
        }

        return -1;
    }

    private static float Axis(int gamepad, GamepadAxis axis) => Rl.GetGamepadAxisMovement(gamepad, axis);

    private static void PollKeyboard(Keyboard keyboard)
    {
        foreach (var (key, raylibKey) in Keys)
            keyboard[key].IsPressed = Rl.IsKeyDown(raylibKey);
    }

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey)>();
        // Counting up from A holds only while both enums list the letters in order without a gap:
        // i = 25 has to be Z in each. The digits and function keys below rest on the same rule,
        // ending at 9 and F12.
        for (var i = 0; i < 26; i++)
            table.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++)
            table.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++)
            table.Add((Key.F1 + i, KeyboardKey.F1 + i));
        // The remaining keys are paired one by one. PollKeyboard walks only this table, so a
        // further key needs its own entry to be read.
        table.Add((Key.Space, KeyboardKey.Space));
        table.Add((Key.Enter, KeyboardKey.Enter));
        table.Add((Key.Escape, KeyboardKey.Escape));
        table.Add((Key.Tab, KeyboardKey.Tab));
        table.Add((Key.Backspace, KeyboardKey.Backspace));
        table.Add((Key.LeftShift, KeyboardKey.LeftShift));
        table.Add((Key.RightShift, KeyboardKey.RightShift));
        table.Add((Key.LeftCtrl, KeyboardKey.LeftControl));
        table.Add((Key.RightCtrl, KeyboardKey.RightControl));
        table.Add((Key.LeftAlt, KeyboardKey.LeftAlt));
        table.Add((Key.RightAlt, KeyboardKey.RightAlt));
        table.Add((Key.UpArrow, KeyboardKey.Up));
        table.Add((Key.DownArrow, KeyboardKey.Down));
        table.Add((Key.LeftArrow, KeyboardKey.Left));
        table.Add((Key.RightArrow, KeyboardKey.Right));
        return table.ToArray();
    }
}
