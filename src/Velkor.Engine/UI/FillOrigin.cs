namespace Velkor.Engine.UI;

/// <summary>The edge a fill starts from. Horizontal fills use Left or Right, vertical fills Bottom or Top.</summary>
public enum FillOrigin
{
    Left,
    Bottom,
    Right,
    Top,
}
