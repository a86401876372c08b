/*
 * Keeps the started routines in one list and resumes those whose wait is over at three points:
 * after a physics step, after the frame callbacks and after drawing. Each pass goes through
 * Resume, which asks IsDue and lets Advance run the routine to its next wait. Stopping only clears
 * IsRunning; entries leave the list in RemoveFinished, after the end-of-frame pass, so indices
 * stay valid while routine code runs.
 */
using System.Collections;

namespace Velkor.Engine.Core;

/// <summary>Resumes waiting routines at their points of the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly GameTime _time;
    private readonly List<Routine> _routines = new();

    internal RoutineScheduler(GameTime time) => _time = time;

    public int RunningCount
    {
        get
        {
            // Ended routines stay listed until the end of the frame, so the list's length would
            // count too many.
            var count = 0;
            for (var i = 0; i < _routines.Count; i++)
            {
                if (_routines[i].IsRunning)
                    count++;
            }

            return count;
        }
    }

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        // An inactive or destroyed owner yields a routine that is already stopped and never
        // listed, so callers need no null check.
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Error($"Routine of {owner.GetType().Name} not started: object {owner.Name} is inactive.");
            routine.Stop();
            return routine;
        }

        // Listed before its first run, so a StopAll called from within the body finds it.
        _routines.Add(routine);
        routine.Advance(_time);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        for (var i = 0; i < _routines.Count; i++)
        {
            if (_routines[i].Owner == owner)
                _routines[i].Stop();
        }
    }

    internal void StopAll(GameObject gameObject)
    {
        for (var i = 0; i < _routines.Count; i++)
        {
            if (_routines[i].Owner.GameObject == gameObject)
                _routines[i].Stop();
        }
    }

    /// <summary>After each physics step.</summary>
    internal void ResumePhysicsStepWaits() => Resume(Phase.PhysicsStep);

    /// <summary>After the frame callbacks: time waits, next-frame waits, conditions and waits on other routines.</summary>
    internal void ResumeFrameWaits() => Resume(Phase.Frame);

    /// <summary>After drawing.</summary>
    internal void ResumeEndOfFrameWaits()
    {
        Resume(Phase.EndOfFrame);
        RemoveFinished();
    }

    private void Resume(Phase phase)
    {
        // The count is fixed first: a routine started during this pass has already run to its
        // first wait in Start, and one waiting for the same phase would otherwise be resumed
        // twice.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (routine.IsRunning && IsDue(routine, phase))
                routine.Advance(_time);
        }
    }

    private bool IsDue(Routine routine, Phase phase)
    {
        switch (routine.Waiting)
        {
            case WaitKind.PhysicsStep:
                return phase == Phase.PhysicsStep;
            case WaitKind.EndOfFrame:
                return phase == Phase.EndOfFrame;
        }

        // Every other wait lasts at least until a later frame.
        if (phase != Phase.Frame || routine.YieldFrame >= _time.FrameCount)
            return false;
        // WaitForSeconds(0.5) yielded at Time 2.0 has Deadline 2.5 and resumes in the first later
        // frame that reaches it. An awaited routine releases its waiter whether it ended or was
        // stopped.
        return routine.Waiting switch
        {
            WaitKind.NextFrame => true,
            WaitKind.GameSeconds => _time.Time >= routine.Deadline,
            WaitKind.RealSeconds => _time.RealtimeSinceStartup >= routine.Deadline,
            WaitKind.Condition => CheckCondition(routine),
            WaitKind.OtherRoutine => routine.Awaited is not { IsRunning: true },
            _ => true,
        };
    }

    private static bool CheckCondition(Routine routine)
    {
        try
        {
            return routine.Condition!.Condition();
        }
        catch (Exception exception)
        {
            // A throwing condition ends only its own routine; the pass goes on to the next.
            routine.Stop();
            Log.Exception(exception);
            return false;
        }
    }

    private void RemoveFinished()
    {
        // Compacts in place and keeps the order: of running, stopped, running, the third moves to
        // slot 1 and one tail entry is cut.
        var write = 0;
        for (var read = 0; read < _routines.Count; read++)
        {
            if (_routines[read].IsRunning)
                _routines[write++] = _routines[read];
        }

        _routines.RemoveRange(write, _routines.Count - write);
    }

    private enum Phase
    {
        PhysicsStep,
        Frame,
        EndOfFrame,
    }
}
