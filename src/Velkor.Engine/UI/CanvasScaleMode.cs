namespace Velkor.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>Canvas units are screen pixels times <see cref="Canvas.ScaleFactor"/>, which the scene sets.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps its reference resolution, scaled to the screen by width, height or a blend.</summary>
    ScaleWithScreenSize,
}
