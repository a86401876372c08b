using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Input;
using Velkor.Engine.UI;

namespace Velkor.Input;

/// <summary>
/// A floating on-screen stick in its touch zone: hidden until a pointer presses the zone, it then shows under
/// the pointer; its knob follows the pointer within a square around the press, and its value (each axis −1..1
/// past a dead zone) goes every frame into a stick of the virtual gamepad. It does not tell pointers apart.
/// </summary>
public sealed class Joystick : UiComponent, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    internal string _controlPath = "";
    internal float _deadZone = 0.09f;
    internal float _backgroundSize = 450f;
    internal float _stickSize = 175f;
    internal RectTransform? _backgroundRect;
    internal Image? _backgroundImage;
    internal float _minAlfa = 0.35f;
    internal float _maxAlfa = 0.75f;
    internal RectTransform? _stick;

    private RectTransform? _joystickCanvas;
    private Vector2 _pointerDownPosition;
    private Vector2 _rectStartPosition;
    private Vector2 _delta;
    private float _radius;
    private float _currentDeadZone;
    private Vector2Control? _control;

    /// <summary>
    /// Takes the user's joystick size and dead zone (each 0..1, 0.5 neutral): both scale the authored values by
    /// 0.5 to 1.5, so a neutral setting keeps them as authored.
    /// </summary>
    public void ApplySettings(float joystickSize, float deadZone)
    {
        var background = _backgroundSize + FormatValue(joystickSize) * _backgroundSize;
        _backgroundRect!.SizeDelta = new Vector2(background);
        _radius = background / 2f;
        _stick!.SizeDelta = new Vector2(_stickSize + FormatValue(joystickSize) * _stickSize);
        _currentDeadZone = _deadZone + FormatValue(deadZone) * _deadZone;

        static float FormatValue(float value) => value - 0.5f;
    }

    public void OnPointerDown(PointerEventData eventData) => BeginInteraction(eventData.Position);

    public void OnDrag(PointerEventData eventData) => MoveStick(eventData.Position);

    public void OnPointerUp(PointerEventData eventData) => EndInteraction();

    protected override void Awake()
    {
        _joystickCanvas = RectTransform;
        if (_backgroundRect is null || _backgroundImage is null || _stick is null)
        {
            Log.Error($"Joystick on {Name}: the background or the knob is not assigned.");
            Enabled = false;
            return;
        }

        _radius = _backgroundRect.SizeDelta.X / 2f;
        _currentDeadZone = _deadZone;
        _control = InputSystem.Of(Engine).VirtualGamepad.FindControl(_controlPath) as Vector2Control;
        if (_control is null)
            Log.Error($"Joystick on {Name}: the virtual gamepad has no stick at \"{_controlPath}\".");
        HideElements();
    }

    protected override void Update() => SendValueToControl(_delta);

    private void BeginInteraction(Vector2 screenPosition)
    {
        SendValueToControl(Vector2.Zero);
        _joystickCanvas!.ScreenPointToLocalPointInRectangle(screenPosition, out _rectStartPosition);
        _pointerDownPosition = screenPosition;
        _backgroundRect!.AnchoredPosition = _rectStartPosition;
        _stick!.AnchoredPosition = _rectStartPosition;
        _delta = Vector2.Zero;
        ShowElements();
    }

    // The offset is in screen pixels and is limited by the radius in zone units, without conversion.
    private void MoveStick(Vector2 screenPosition)
    {
        var offset = _pointerDownPosition - screenPosition;
        offset = new Vector2(Math.Clamp(offset.X, -_radius, _radius), Math.Clamp(offset.Y, -_radius, _radius));
        _stick!.AnchoredPosition = _rectStartPosition - offset;
        UpdateBackgroundVisibility();
        _delta = new Vector2(ClampDeltaByDeadZone(-offset.X), ClampDeltaByDeadZone(-offset.Y));
    }

    private void EndInteraction()
    {
        _delta = Vector2.Zero;
        HideElements();
    }

    /// <summary>0 inside the dead zone, rising to ±1 at full throw.</summary>
    private float ClampDeltaByDeadZone(float offset)
    {
        var deadZone = _currentDeadZone * _radius;
        var magnitude = MathF.Abs(offset);
        if (magnitude < deadZone)
            return 0f;
        return MathF.Sign(offset) * (magnitude - deadZone) / (_radius - deadZone);
    }

    private void UpdateBackgroundVisibility() => SetBackgroundAlfa(MathF.Min(_delta.Length(), 1f));

    private void SetBackgroundAlfa(float alpha)
    {
        var image = _backgroundImage!;
        image.Color = image.Color.WithAlpha(MathF.Min(MathF.Max(alpha, _minAlfa), _maxAlfa));
    }

    private void ShowElements()
    {
        _stick!.GameObject.SetActive(true);
        _backgroundRect!.GameObject.SetActive(true);
    }

    private void HideElements()
    {
        _stick!.GameObject.SetActive(false);
        _backgroundRect!.GameObject.SetActive(false);
        SetBackgroundAlfa(0f);
    }

    private void SendValueToControl(Vector2 value)
    {
        if (_control is not null)
            _control.Value = value;
    }
}
