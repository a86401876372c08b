using System.Collections;

namespace Velkor.Engine.Core;

/// <summary>
/// A waiting routine: an iterator that yields null (next frame), a <see cref="WaitInstruction"/>,
/// another routine, or a nested iterator (which runs to its end first).
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _nested = new(0);
    private IEnumerator _current;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _current = body;
    }

    public bool IsRunning { get; private set; } = true;

    internal Component Owner { get; }

    internal WaitKind Waiting { get; private set; }

    internal double Deadline { get; private set; }

    internal long YieldFrame { get; private set; }

    internal WaitUntil? Condition { get; private set; }

    internal Routine? Awaited { get; private set; }

    public void Stop() => IsRunning = false;

    /// <summary>Runs the routine up to its next wait, or to its end.</summary>
    internal void Advance(GameTime time)
    {
        while (IsRunning)
        {
            bool moved;
            try
            {
                moved = _current.MoveNext();
            }
            catch (Exception exception)
            {
                IsRunning = false;
                Log.Exception(exception);
                return;
            }

            if (!moved)
            {
                if (_nested.Count == 0)
                {
                    IsRunning = false;
                    return;
                }

                _current = _nested.Pop();
                continue;
            }

            if (Await(_current.Current, time))
                return;
        }
    }

    /// <summary>Sets up the wait for a yielded value; false when the value is a nested iterator to run at once.</summary>
    private bool Await(object? yielded, GameTime time)
    {
        YieldFrame = time.FrameCount;
        Condition = null;
        Awaited = null;
        switch (yielded)
        {
            case null:
                Waiting = WaitKind.NextFrame;
                return true;
            case WaitInstruction wait:
                Waiting = wait.Kind;
                Condition = wait as WaitUntil;
                Deadline = wait.Kind == WaitKind.RealSeconds ? time.RealtimeSinceStartup + wait.Seconds : time.Time + wait.Seconds;
                return true;
            case Routine other:
                Waiting = WaitKind.OtherRoutine;
                Awaited = other;
                return true;
            case IEnumerator nested:
                _nested.Push(_current);
                _current = nested;
                return false;
            default:
                Waiting = WaitKind.NextFrame;
                return true;
        }
    }
}
