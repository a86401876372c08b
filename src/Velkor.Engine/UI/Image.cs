/*
 * Draws a sprite or plain colour into its rectangle through the painter, whole or in part. Paint
 * combines the colours, leaves early when nothing would show, and converts the rectangle from y-up
 * screen space to y-down device space. A plain unturned, unfilled image goes out as DrawRect;
 * everything else becomes one SpriteDrawing, with bars cut here and pies passed on as angles.
 */
namespace Velkor.Engine.UI;

/// <summary>A sprite, or a plain colour without one, stretched over its rectangle; optionally filled in part and turned.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public SpriteHandle Sprite { get; set; }

    public FillMethod FillMethod { get; set; }

    public FillOrigin FillOrigin { get; set; }

    /// <summary>The direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The shown part, 0..1; ignored with <see cref="FillMethod.None"/>.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Degrees counter-clockwise about the rectangle's pivot. It turns the drawing only: children and hits stay unturned.</summary>
    public float Rotation { get; set; }

    internal override void Paint(IUiPainter painter, ScreenSpace space, float alpha)
    {
        var color = Combine(Color, Tint, alpha);
        var rectTransform = RectTransform;
        var screenRect = rectTransform.ScreenRect;
        if (color.A <= 0f || screenRect.Width <= 0f || screenRect.Height <= 0f || (FillMethod != FillMethod.None && _fillAmount <= 0f))
            return;

        var rect = space.ToDevice(screenRect);
        // A colour without a sprite still takes the longer path below when turned or partly
        // filled, since DrawRect accepts neither an angle nor a sweep.
        if (Sprite.IsNone && Rotation == 0f && FillMethod == FillMethod.None)
        {
            painter.DrawRect(rect, color);
            return;
        }

        // Taken from the full rectangle before any cut, so a bar keeps turning about the same
        // point as its fill changes.
        var pivot = space.ToDevice(screenRect.Min + screenRect.Size * rectTransform.Pivot);
        var source = SpriteDrawing.WholeSource;
        var radialStart = 0f;
        var radialSweep = 0f;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                (rect, source) = CutHorizontally(rect, _fillAmount, FillOrigin == FillOrigin.Right);
                break;
            case FillMethod.Vertical:
                (rect, source) = CutVertically(rect, _fillAmount, FillOrigin == FillOrigin.Top);
                break;
            case FillMethod.Radial360:
                radialStart = StartAngle(FillOrigin);
                // The sign carries the direction: an amount of 0.25 sweeps 90 degrees clockwise or
                // -90 counter-clockwise.
                radialSweep = 360f * _fillAmount * (FillClockwise ? 1f : -1f);
                break;
        }

        painter.DrawSprite(new SpriteDrawing(
            Sprite, rect, source, color, -Rotation, pivot, FillMethod == FillMethod.Radial360, radialStart, radialSweep));
    }

    /// <summary>
    /// Rectangle and source shrink by the same share, so the sprite is revealed rather than
    /// squeezed.
    /// </summary>
    private static (Rect Rect, Rect Source) CutHorizontally(Rect rect, float amount, bool fromRight)
    {
        var width = rect.Width * amount;
        return fromRight
            ? (new Rect(rect.X + rect.Width - width, rect.Y, width, rect.Height), new Rect(1f - amount, 0f, amount, 1f))
            : (new Rect(rect.X, rect.Y, width, rect.Height), new Rect(0f, 0f, amount, 1f));
    }

    // Device space runs y down, and so does the sprite's source rectangle.
    private static (Rect Rect, Rect Source) CutVertically(Rect rect, float amount, bool fromTop)
    {
        // From the bottom, Y 100, height 200 and amount 0.25 give Y 250, height 50 and the
        // source's last quarter, from 0.75.
        var height = rect.Height * amount;
        return fromTop
            ? (new Rect(rect.X, rect.Y, rect.Width, height), new Rect(0f, 0f, 1f, amount))
            : (new Rect(rect.X, rect.Y + rect.Height - height, rect.Width, height), new Rect(0f, 1f - amount, 1f, amount));
    }

    /// <summary>
    /// Degrees run clockwise from the top edge; Left, the enum's default, falls to 270.
    /// </summary>
    private static float StartAngle(FillOrigin origin) => origin switch
    {
        FillOrigin.Top => 0f,
        FillOrigin.Right => 90f,
        FillOrigin.Bottom => 180f,
        _ => 270f,
    };
}
