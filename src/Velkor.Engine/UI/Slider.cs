using System.Numerics;

namespace Velkor.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing and dragging along the slider.
/// The fill rectangle's anchors and the handle's anchors follow the value.
/// <see cref="ValueChanged"/> is raised for every change, so a drag over whole numbers raises it once per step.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _minValue;
    private float _maxValue = 1f;
    private bool _wholeNumbers;
    private float _value;
    private Vector2 _grabOffset;
    private SliderDirection _direction;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    public event Action<float>? ValueChanged;

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>Stretched along the slider from the minimum end to the value.</summary>
    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Placed along its parent's rectangle at the value; that parent is the area the pointer moves over.</summary>
    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Value = _value;
            UpdateVisuals();
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Value = _value;
            UpdateVisuals();
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Value = _value;
            UpdateVisuals();
        }
    }

    public float Value
    {
        get => _value;
        set
        {
            if (Set(value))
                ValueChanged?.Invoke(_value);
        }
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + (_maxValue - _minValue) * value;
    }

    private bool IsVertical => _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool IsReversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private RectTransform Area => _handleRect?.Transform.Parent?.GameObject.GetComponent<RectTransform>()
        ?? _fillRect?.Transform.Parent?.GameObject.GetComponent<RectTransform>()
        ?? RectTransform;

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>, as when a screen shows stored settings.</summary>
    public void SetValueWithoutNotify(float value) => Set(value);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
            return;

        // Grabbing the handle itself keeps it under the pointer instead of jumping its centre there.
        _grabOffset = Vector2.Zero;
        if (_handleRect is not null && _handleRect.ContainsScreenPoint(eventData.Position))
        {
            var area = Area;
            area.ScreenPointToLocalPointInRectangle(eventData.Position, out var pointer);
            area.ScreenPointToLocalPointInRectangle(_handleRect.ScreenRect.Center, out var handleCentre);
            _grabOffset = pointer - handleCentre;
        }

        MoveTo(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable() && IsPressed)
            MoveTo(eventData.Position);
    }

    private void MoveTo(Vector2 screenPosition)
    {
        var area = Area;
        area.ScreenPointToLocalPointInRectangle(screenPosition, out var local);
        local -= _grabOffset;
        var rect = area.LocalRect;
        var length = IsVertical ? rect.Height : rect.Width;
        if (length <= 0f)
            return;
        var along = IsVertical ? (local.Y - rect.Y) / length : (local.X - rect.X) / length;
        along = Math.Clamp(along, 0f, 1f);
        NormalizedValue = IsReversed ? 1f - along : along;
    }

    private bool Set(float value)
    {
        var low = MathF.Min(_minValue, _maxValue);
        var high = MathF.Max(_minValue, _maxValue);
        value = Math.Clamp(value, low, high);
        if (_wholeNumbers)
            value = MathF.Round(value, MidpointRounding.AwayFromZero);
        if (value == _value)
            return false;
        _value = value;
        UpdateVisuals();
        return true;
    }

    private void UpdateVisuals()
    {
        var fraction = IsReversed ? 1f - NormalizedValue : NormalizedValue;
        var axis = IsVertical ? 1 : 0;
        if (_fillRect is not null)
        {
            var (low, high) = IsReversed ? (fraction, 1f) : (0f, fraction);
            _fillRect.AnchorMin = WithAxis(_fillRect.AnchorMin, axis, low);
            _fillRect.AnchorMax = WithAxis(_fillRect.AnchorMax, axis, high);
        }

        if (_handleRect is not null)
        {
            _handleRect.AnchorMin = WithAxis(_handleRect.AnchorMin, axis, fraction);
            _handleRect.AnchorMax = WithAxis(_handleRect.AnchorMax, axis, fraction);
        }
    }

    private static Vector2 WithAxis(Vector2 vector, int axis, float value) =>
        axis == 0 ? vector with { X = value } : vector with { Y = value };
}
