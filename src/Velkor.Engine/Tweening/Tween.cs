using Velkor.Engine.Core;

namespace Velkor.Engine.Tweening;

/// <summary>
/// Something that plays over time once: a value tween, a sequence or a sequence's callback.
/// It waits until its first tick, plays, then ends either completed or killed.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private ILifetime? _lifetime;
    private float _elapsed;

    private protected Tween(float duration) => Duration = duration;

    /// <summary>Seconds from start to end; a sequence's grows as it is built.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Runs on real time, unaffected by the time scale; otherwise on game time.</summary>
    public bool IsRealTime { get; internal set; }

    /// <summary>Not yet completed nor killed.</summary>
    public bool IsActive => State is TweenState.Waiting or TweenState.Playing;

    public bool IsComplete => State == TweenState.Completed;

    public bool IsKilled => State == TweenState.Killed;

    internal TweenState State { get; private set; }

    /// <summary>Set once a sequence owns this tween: the sequence plays it, not the manager.</summary>
    internal Sequence? Owner { get; set; }

    /// <summary>Whether the manager holds it among the tweens it plays.</summary>
    internal bool IsListed { get; set; }

    /// <summary>The manager's tick from which it plays: started during a tick, it waits for the next.</summary>
    internal long FirstTick { get; set; }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end value and runs its
    /// completion callback; without, it stops where it stands and the callback never runs.
    /// A tween that already ended is left as it is.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete)
            MoveTo(Duration);
        else
            State = TweenState.Killed;
    }

    internal void SetOnComplete(Action? callback) => _onComplete = callback;

    internal void SetLifetime(ILifetime? lifetime) => _lifetime = lifetime;

    internal void Advance(float deltaTime) => MoveTo(_elapsed + deltaTime);

    /// <summary>Back to waiting for its first tick, with a new length; callbacks, lifetime and settings stay.</summary>
    private protected void Rewind(float duration)
    {
        State = TweenState.Waiting;
        Duration = duration;
        _elapsed = 0f;
    }

    /// <summary>Plays up to <paramref name="elapsed"/> seconds after this tween's start.</summary>
    internal void MoveTo(float elapsed)
    {
        if (!IsActive)
            return;
        if (_lifetime is { IsAlive: false })
        {
            State = TweenState.Killed;
            return;
        }

        if (State == TweenState.Waiting)
        {
            State = TweenState.Playing;
            Begin();
        }

        _elapsed = MathF.Min(elapsed, Duration);
        Apply(_elapsed);
        // Applying may run callbacks that kill or complete this tween.
        if (State == TweenState.Playing && elapsed >= Duration)
        {
            State = TweenState.Completed;
            _onComplete?.Invoke();
        }
    }

    /// <summary>Called once, when the tween starts playing.</summary>
    private protected abstract void Begin();

    /// <summary>Shows the state <paramref name="elapsed"/> seconds in; at <see cref="Duration"/> exactly the end state.</summary>
    private protected abstract void Apply(float elapsed);
}

internal enum TweenState
{
    Waiting,
    Playing,
    Completed,
    Killed,
}
