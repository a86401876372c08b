namespace Velkor.Engine.Tweening;

/// <summary>
/// Tweens, pauses and callbacks laid out on one timeline and played as one tween.
/// It is built before its first tick; once it plays, it takes no more parts.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Part> _parts = new();
    private float _lastStart;

    internal Sequence()
        : base(0f)
    {
    }

    /// <summary>
    /// Adds <paramref name="tween"/> to start when everything added so far has ended.
    /// A sequence added to another is built first: its length is taken when it is added.
    /// </summary>
    public Sequence Append(Tween tween)
    {
        Add(tween, Duration);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> to start together with the part appended last.</summary>
    public Sequence Join(Tween tween)
    {
        Add(tween, _lastStart);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureBuilding();
        _lastStart = Duration;
        Duration += TweenManager.CheckedDuration(seconds);
        return this;
    }

    /// <summary>Adds a callback that runs when the sequence reaches its end so far.</summary>
    public Sequence AppendCallback(Action callback) => Append(new CallbackTween(callback));

    private protected override void Begin()
    {
    }

    private protected override void Apply(float elapsed)
    {
        // Parts are in order of start time, so the first part not yet due ends the pass.
        for (var i = 0; i < _parts.Count; i++)
        {
            var part = _parts[i];
            if (part.Start > elapsed)
                return;
            part.Tween.MoveTo(elapsed - part.Start);
            if (State != TweenState.Playing)
                return;
        }
    }

    private void Add(Tween tween, float start)
    {
        EnsureBuilding();
        if (tween.Owner is not null || tween.State != TweenState.Waiting)
            throw new ArgumentException("A tween joins a sequence before it has played, and only one sequence.", nameof(tween));
        tween.Owner = this;
        _parts.Add(new Part(tween, start));
        _lastStart = start;
        Duration = MathF.Max(Duration, start + tween.Duration);
    }

    private void EnsureBuilding()
    {
        if (State != TweenState.Waiting)
            throw new InvalidOperationException("A sequence takes no parts once it has started playing or ended.");
    }

    private readonly record struct Part(Tween Tween, float Start);
}
