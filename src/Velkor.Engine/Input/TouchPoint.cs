using System.Numerics;

namespace Velkor.Engine.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>A finger on the screen this frame; positions in window pixels, origin at the top left, y down.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position, TouchPhase Phase)
{
    public bool InProgress => Phase != TouchPhase.Ended;
}

/// <summary>A finger as the platform reports it: its id and where it is.</summary>
public readonly record struct RawTouch(int Id, Vector2 Position);
