using System.Numerics;
using Velkor.Engine.Mathematics;

namespace Velkor.Engine.UI;

/// <summary>
/// One sprite quad in device space (y down). Linear fills arrive already cut: <paramref name="Rect"/> and
/// <paramref name="Source"/> cover only the filled part. A radial fill arrives whole, with the pie to keep.
/// </summary>
/// <param name="Sprite">The picture; <see cref="SpriteHandle.None"/> draws a plain quad of the colour.</param>
/// <param name="Rect">Where the quad goes before rotation.</param>
/// <param name="Source">The part of the picture, in 0..1 of its size, origin at its top-left corner.</param>
/// <param name="RotationDegrees">Turn of the quad about <paramref name="Pivot"/>, degrees clockwise on screen.</param>
/// <param name="Pivot">The device point the quad turns about.</param>
/// <param name="IsRadial">Whether only a pie of the quad is drawn.</param>
/// <param name="RadialStartDegrees">Where the pie starts: degrees clockwise on screen from straight up, about the centre of <paramref name="Rect"/>.</param>
/// <param name="RadialSweepDegrees">The pie's angle: positive clockwise, negative counter-clockwise, at most 360 either way.</param>
public readonly record struct SpriteDrawing(
    SpriteHandle Sprite,
    Rect Rect,
    Rect Source,
    Color Color,
    float RotationDegrees,
    Vector2 Pivot,
    bool IsRadial,
    float RadialStartDegrees,
    float RadialSweepDegrees)
{
    public static readonly Rect WholeSource = new(0f, 0f, 1f, 1f);
}
