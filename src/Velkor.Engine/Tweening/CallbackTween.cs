namespace Velkor.Engine.Tweening;

/// <summary>A point in a sequence where a callback runs: a tween of no length whose completion is the callback.</summary>
internal sealed class CallbackTween : Tween
{
    public CallbackTween(Action callback)
        : base(0f) => SetOnComplete(callback);

    private protected override void Begin()
    {
    }

    private protected override void Apply(float elapsed)
    {
    }
}
