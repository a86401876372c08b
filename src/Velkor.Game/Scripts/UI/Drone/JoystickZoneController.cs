using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.UI;

namespace Velkor.UI.Drone;

/// <summary>
/// Lays out the two touch zones once, when it starts: each a little under half the canvas wide, the right one
/// ending below the top so the buttons there stay pressable.
/// </summary>
public sealed class JoystickZoneController : Component
{
    private const float Offset = 80f;
    private const float RightJoystickTopOffset = 150f;

    internal RectTransform? _joystickCanvas;
    internal RectTransform? _leftJoystick;
    internal RectTransform? _rightJoystick;

    protected override void Start()
    {
        if (_joystickCanvas is null || _leftJoystick is null || _rightJoystick is null)
        {
            Log.Error($"JoystickZoneController on {Name}: the joystick canvas or a zone is not assigned.");
            return;
        }

        var width = _joystickCanvas.SizeDelta.X / 2f - Offset;
        _leftJoystick.SizeDelta = new Vector2(width, 0f);
        _rightJoystick.SizeDelta = new Vector2(width, 0f);
        _rightJoystick.AnchoredPosition = new Vector2(-width / 2f, 0f);
        _leftJoystick.AnchoredPosition = new Vector2(width / 2f, 0f);
        _rightJoystick.OffsetMax = _rightJoystick.OffsetMax with { Y = -RightJoystickTopOffset };
    }
}
