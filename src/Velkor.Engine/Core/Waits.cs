namespace Velkor.Engine.Core;

/// <summary>
/// Yield instructions for waiting routines. Each holds only its parameters, so one instance
/// can be made once and yielded again and again.
/// </summary>
public abstract class WaitInstruction
{
    internal abstract WaitKind Kind { get; }

    internal virtual double Seconds => 0d;
}

internal enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    EndOfFrame,
    PhysicsStep,
    Condition,
    OtherRoutine,
}

/// <summary>Waits this many seconds of game time (scaled by the time scale).</summary>
public sealed class WaitForSeconds : WaitInstruction
{
    public WaitForSeconds(float seconds) => Duration = seconds;

    public float Duration { get; set; }

    internal override WaitKind Kind => WaitKind.GameSeconds;

    internal override double Seconds => Duration;
}

/// <summary>Waits this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : WaitInstruction
{
    public WaitForSecondsRealtime(float seconds) => Duration = seconds;

    public float Duration { get; set; }

    internal override WaitKind Kind => WaitKind.RealSeconds;

    internal override double Seconds => Duration;
}

/// <summary>Waits until drawing of this frame is done.</summary>
public sealed class WaitForEndOfFrame : WaitInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();

    internal override WaitKind Kind => WaitKind.EndOfFrame;
}

/// <summary>Waits until the next physics step has run.</summary>
public sealed class WaitForPhysicsStep : WaitInstruction
{
    public static readonly WaitForPhysicsStep Instance = new();

    internal override WaitKind Kind => WaitKind.PhysicsStep;
}

/// <summary>Waits, checking once a frame, until the condition holds.</summary>
public sealed class WaitUntil : WaitInstruction
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }

    internal override WaitKind Kind => WaitKind.Condition;
}
