using System.Numerics;

namespace Velkor.Engine.UI;

/// <summary>
/// Converts between UI screen space (pixels, origin at the lower-left corner, y up: the space of every
/// rectangle and pointer event of the UI) and device space (window pixels, origin at the upper-left corner,
/// y down: the space of <see cref="IPointerSource"/> and <see cref="IUiPainter"/>).
/// </summary>
public readonly record struct ScreenSpace(float Height)
{
    public Vector2 FromDevice(Vector2 devicePoint) => new(devicePoint.X, Height - devicePoint.Y);

    public Vector2 ToDevice(Vector2 screenPoint) => new(screenPoint.X, Height - screenPoint.Y);

    public Rect ToDevice(Rect screenRect) =>
        new(screenRect.X, Height - screenRect.Y - screenRect.Height, screenRect.Width, screenRect.Height);
}
