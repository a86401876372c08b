using System.Numerics;
using Velkor.Engine.Core;

namespace Velkor.Engine.UI;

/// <summary>
/// The root of a screen-space UI tree: its rectangle spans the screen. Canvases draw in ascending
/// <see cref="SortOrder"/> (equal orders in the order they were enabled), later ones on top.
/// </summary>
public sealed class Canvas : UiComponent
{
    private int _sortOrder;
    private float _scaleFactor = 1f;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value)
                return;
            _sortOrder = value;
            System?.OnSortOrderChanged();
        }
    }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The screen size, in canvas units, that the layout was made for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>How <see cref="CanvasScaleMode.ScaleWithScreenSize"/> fits the reference resolution to the screen's shape.</summary>
    public ScreenMatchMode MatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>
    /// In <see cref="ScreenMatchMode.MatchWidthOrHeight"/>: 0 scales with the screen's width, 1 with its height;
    /// values between blend the two logarithmically.
    /// </summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Screen pixels per canvas unit. Set it directly only in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "Scale factor must be positive.");
    }

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size => RectTransform.SizeDelta;

    internal UiSystem? System { get; private set; }

    /// <summary>When the canvas was last enabled, among the canvases of its UI system: breaks ties of sort order.</summary>
    internal long EnableOrder { get; set; }

    /// <summary>Takes the scaling of another canvas, so that both share canvas units.</summary>
    public void CopyScaling(Canvas other)
    {
        ScaleMode = other.ScaleMode;
        ReferenceResolution = other.ReferenceResolution;
        MatchMode = other.MatchMode;
        MatchWidthOrHeight = other.MatchWidthOrHeight;
        _scaleFactor = other._scaleFactor;
    }

    /// <summary>Fits the canvas to a screen of this many pixels.</summary>
    internal void Fit(Vector2 screenSize)
    {
        if (ScaleMode == CanvasScaleMode.ScaleWithScreenSize && ReferenceResolution.X > 0f && ReferenceResolution.Y > 0f
            && screenSize.X > 0f && screenSize.Y > 0f)
        {
            _scaleFactor = ScaleFor(screenSize);
        }

        var rect = RectTransform;
        var size = screenSize / _scaleFactor;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = size * rect.Pivot;
    }

    protected internal override void OnEnable()
    {
        System = Engine.GetModule<UiSystem>();
        if (System is null)
        {
            Log.Warning($"Canvas {Name}: no UI system is installed, so it is neither laid out nor drawn.");
            return;
        }

        System.Register(this);
    }

    protected internal override void OnDisable()
    {
        System?.Unregister(this);
        System = null;
    }

    private float ScaleFor(Vector2 screenSize)
    {
        var byWidth = screenSize.X / ReferenceResolution.X;
        var byHeight = screenSize.Y / ReferenceResolution.Y;
        if (MatchMode == ScreenMatchMode.Expand)
            return MathF.Min(byWidth, byHeight);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, MathF.Log2(byWidth) + (MathF.Log2(byHeight) - MathF.Log2(byWidth)) * match);
    }
}
