namespace Velkor.Engine.Tweening;

/// <summary>Moves a value from where it is when the tween starts playing to an end value.</summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private T _endValue;
    private T _startValue;

    internal ValueTween(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _endValue = endValue;
        _lerp = lerp;
    }

    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>Plays again from where the value stands at its next start to a new end value.</summary>
    internal void Restart(T endValue, float duration)
    {
        _endValue = endValue;
        Rewind(duration);
    }

    private protected override void Begin() => _startValue = _getter();

    private protected override void Apply(float elapsed)
    {
        // The end value is set as given, not as a lerp result that may be off by a rounding.
        if (elapsed >= Duration)
            _setter(_endValue);
        else
            _setter(_lerp(_startValue, _endValue, Easing.Evaluate(Ease, elapsed / Duration)));
    }
}
