using System.Numerics;
using Velkor.Engine.Core;

namespace Velkor.Engine.UI;

/// <summary>
/// The rectangle of a UI object, placed in its parent's rectangle by anchors, pivot, anchored position and size delta.
/// Units are canvas units; y points up. The parent is the rectangle of the parent object; an object holding a
/// <see cref="Canvas"/> is a root and spans the canvas. The object's <see cref="Transform"/> pose plays no part.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f);

    // Layout is computed when asked and kept until this rectangle, its parent chain or its canvas changes.
    private bool _dirty = true;
    private int _version;
    private RectTransform? _layoutParent;
    private int _layoutParentVersion;
    private Canvas? _canvas;
    private Rect _canvasRect;

    /// <summary>Lower-left anchor, as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    /// <summary>Upper-right anchor, as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    /// <summary>The point of this rectangle, as fractions of its size, that the anchored position places.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    /// <summary>The pivot's offset from the anchor point (the anchors' rectangle at the pivot's fractions).</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Change(ref _anchoredPosition, value);
    }

    /// <summary>Size beyond the anchors' rectangle; with coinciding anchors, the size itself.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var change = value - OffsetMin;
            SizeDelta = _sizeDelta - change;
            AnchoredPosition = _anchoredPosition + change * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var change = value - OffsetMax;
            SizeDelta = _sizeDelta + change;
            AnchoredPosition = _anchoredPosition + change * _pivot;
        }
    }

    /// <summary>The rectangle relative to its own pivot, in canvas units.</summary>
    public Rect LocalRect
    {
        get
        {
            var size = CanvasRect.Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle in canvas units, measured from the canvas's lower-left corner.</summary>
    public Rect CanvasRect
    {
        get
        {
            UpdateLayout();
            return _canvasRect;
        }
    }

    /// <summary>The rectangle in UI screen pixels (origin lower-left, y up).</summary>
    public Rect ScreenRect => CanvasRect.Scaled(ScaleFactor);

    /// <summary>The canvas this rectangle belongs to; none outside a canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            UpdateLayout();
            return _canvas;
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => Canvas?.ScaleFactor ?? 1f;

    /// <summary>Stretches over the whole parent rectangle.</summary>
    public void FillParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = Vector2.Zero;
        OffsetMax = Vector2.Zero;
    }

    /// <summary>
    /// Converts a UI screen point into this rectangle's local space (canvas units, origin at its pivot).
    /// Always succeeds for the screen-space canvases of this toolkit.
    /// </summary>
    public bool ScreenPointToLocalPointInRectangle(Vector2 screenPoint, out Vector2 localPoint)
    {
        var rect = CanvasRect;
        localPoint = screenPoint / ScaleFactor - (rect.Min + rect.Size * _pivot);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        _dirty = true;
    }

    private void UpdateLayout()
    {
        var ownCanvas = GameObject.GetComponent<Canvas>();
        var parent = ownCanvas is null ? Transform.Parent?.GameObject.GetComponent<RectTransform>() : null;
        var parentRect = default(Rect);
        var parentVersion = 0;
        var canvas = ownCanvas;
        if (parent is not null)
        {
            parent.UpdateLayout();
            parentRect = parent._canvasRect;
            parentVersion = parent._version;
            canvas = parent._canvas;
        }

        if (!_dirty && parent == _layoutParent && parentVersion == _layoutParentVersion && canvas == _canvas)
            return;

        var anchorLow = parentRect.Min + parentRect.Size * _anchorMin;
        var anchorHigh = parentRect.Min + parentRect.Size * _anchorMax;
        var size = anchorHigh - anchorLow + _sizeDelta;
        var pivotPosition = anchorLow + (anchorHigh - anchorLow) * _pivot + _anchoredPosition;
        var min = pivotPosition - size * _pivot;
        _canvasRect = new Rect(min.X, min.Y, size.X, size.Y);
        _layoutParent = parent;
        _layoutParentVersion = parentVersion;
        _canvas = canvas;
        _dirty = false;
        _version++;
    }
}
