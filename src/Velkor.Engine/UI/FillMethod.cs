namespace Velkor.Engine.UI;

/// <summary>How an image shows only part of itself by <see cref="Image.FillAmount"/>.</summary>
public enum FillMethod
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None,

    /// <summary>A bar growing from the left edge, or from the right with <see cref="FillOrigin.Right"/>.</summary>
    Horizontal,

    /// <summary>A bar growing from the bottom edge, or from the top with <see cref="FillOrigin.Top"/>.</summary>
    Vertical,

    /// <summary>A pie about the centre, starting at the edge that <see cref="Image.FillOrigin"/> names.</summary>
    Radial360,
}
