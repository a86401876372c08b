using Velkor.Engine.Core;

namespace Velkor.Engine.Tweening;

/// <summary>Chainable settings, given when a tween is started.</summary>
public static class TweenSettings
{
    /// <summary>Plays on real time, at the same pace whatever the time scale. Ignored for a part of a sequence.</summary>
    public static T SetRealTime<T>(this T tween, bool realTime = true) where T : Tween
    {
        tween.IsRealTime = realTime;
        return tween;
    }

    /// <summary>Runs <paramref name="callback"/> once, after the end value is applied; replaces an earlier one.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.SetOnComplete(callback);
        return tween;
    }

    /// <summary>Kills the tween, without completing it, once <paramref name="lifetime"/> has ended.</summary>
    public static T LinkTo<T>(this T tween, ILifetime lifetime) where T : Tween
    {
        tween.SetLifetime(lifetime);
        return tween;
    }

    public static ValueTween<TValue> SetEase<TValue>(this ValueTween<TValue> tween, Ease ease) where TValue : struct
    {
        tween.Ease = ease;
        return tween;
    }
}
