namespace Velkor.Engine.UI;

/// <summary>Where a label's text block sits inside its rectangle. Listed row by row, left to right: the label reads row and column from the value.</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
