namespace Velkor.Engine.UI;

/// <summary>
/// The pointers of this frame: the mouse (reported while the window has it, pressed or not) and each finger on
/// the screen (reported while it touches, always pressed). A pointer missing from a frame counts as released
/// and gone. The UI reads it once a frame, when the engine's frame starts.
/// </summary>
public interface IPointerSource
{
    int PointerCount { get; }

    PointerState GetPointer(int index);
}

/// <summary>One pointer: a stable id, its position in device space (window pixels, origin upper-left, y down) and whether it presses.</summary>
public readonly record struct PointerState(int Id, System.Numerics.Vector2 Position, bool IsPressed)
{
    /// <summary>The id of the mouse; fingers use the device's touch ids, which are zero or more.</summary>
    public const int MouseId = -1;
}
