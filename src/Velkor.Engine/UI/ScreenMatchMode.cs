namespace Velkor.Engine.UI;

/// <summary>How a canvas that scales with the screen fits its reference resolution to a screen of another shape.</summary>
public enum ScreenMatchMode
{
    /// <summary>Scales by the screen's width, its height or a blend of both (<see cref="Canvas.MatchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,

    /// <summary>
    /// Scales so that the whole reference resolution fits on the screen: the canvas is at least the reference size
    /// both ways and grows along the screen's longer side, so a layout made for the reference is never cut off.
    /// </summary>
    Expand,
}
