using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.UI;
using Velkor.Input;
using Velkor.UI.Drone;

namespace Velkor.Scenes.UI;

/// <summary>The two touch zones as built, each with its floating stick.</summary>
public sealed record TouchZones(Canvas Canvas, JoystickZoneController Controller, Joystick Left, Joystick Right);

/// <summary>
/// Builds the joystick canvas: the left half's zone drives the gamepad's left stick (yaw and throttle), the right
/// half's its right stick (pitch and roll). The zones are invisible; a stick shows only under a pressing pointer.
/// </summary>
public static class TouchZonesBuilder
{
    public const int SortOrder = 5;
    public const string LeftStickPath = "<Gamepad>/leftStick";
    public const string RightStickPath = "<Gamepad>/rightStick";

    public static TouchZones Build(Construction construction, Transform? parent = null)
    {
        var ui = new UiBuilder(construction);
        var assets = UiAssets.Of(construction.Engine);
        var canvas = ui.Canvas("Joystick Canvas", SortOrder, parent);
        var controller = canvas.GameObject.AddComponent<JoystickZoneController>();
        var left = Zone(ui, canvas.GameObject, "Left Joystick Zone", 0f, LeftStickPath, assets);
        var right = Zone(ui, canvas.GameObject, "Right Joystick Zone", 1f, RightStickPath, assets);
        controller._joystickCanvas = canvas.RectTransform;
        controller._leftJoystick = left.RectTransform;
        controller._rightJoystick = right.RectTransform;
        return new TouchZones(canvas, controller, left, right);
    }

    /// <summary>A zone along one side edge, as tall as the canvas; the controller gives it its width when it starts.</summary>
    private static Joystick Zone(UiBuilder ui, GameObject canvas, string name, float side, string controlPath, UiAssets assets)
    {
        var zone = ui.Rect(name, canvas, new Vector2(side, 0f), UiBuilder.Centre, Vector2.Zero, Vector2.Zero);
        zone.AnchorMax = new Vector2(side, 1f);
        // A clear image makes the whole zone catch pointers without drawing anything.
        zone.GameObject.AddComponent<Image>().Color = Color.Clear;

        var joystick = zone.GameObject.AddComponent<Joystick>();
        joystick._controlPath = controlPath;
        var background = ui.Centred("Background", zone.GameObject, Vector2.Zero, new Vector2(joystick._backgroundSize));
        joystick._backgroundRect = background;
        joystick._backgroundImage = UiBuilder.Picture(background, assets.StickBackground, Color.White);
        var stick = ui.Centred("Stick", zone.GameObject, Vector2.Zero, new Vector2(joystick._stickSize));
        UiBuilder.Picture(stick, assets.StickKnob, new Color(1f, 1f, 1f, 0.9f));
        joystick._stick = stick;
        return joystick;
    }
}
