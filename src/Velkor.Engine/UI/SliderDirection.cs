namespace Velkor.Engine.UI;

/// <summary>Where a slider's minimum lies and which way its value grows.</summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
