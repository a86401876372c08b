using System.Numerics;

namespace Velkor.Engine.UI;

/// <summary>
/// One pointer's state for a pointer event, in UI screen space (pixels, origin lower-left, y up).
/// The instance is reused for that pointer's later events: read it during the call, do not keep it.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>The pointer: <see cref="PointerState.MouseId"/> for the mouse, the device's touch id for a finger.</summary>
    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the pointer's previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    public bool IsPressed { get; internal set; }
}
