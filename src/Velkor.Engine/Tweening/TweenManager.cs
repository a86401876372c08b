using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;

namespace Velkor.Engine.Tweening;

/// <summary>
/// Starts and plays the tweens of one engine. A tween plays from the manager's next tick;
/// tweens started or killed by a callback during a tick are safe.
/// </summary>
public sealed class TweenManager
{
    private static readonly Func<float, float, float, float> FloatLerp = float.Lerp;
    private static readonly Func<Vector2, Vector2, float, Vector2> Vector2Lerp = Vector2.Lerp;
    private static readonly Func<Vector3, Vector3, float, Vector3> Vector3Lerp = Vector3.Lerp;
    private static readonly Func<Vector4, Vector4, float, Vector4> Vector4Lerp = Vector4.Lerp;
    private static readonly Func<Color, Color, float, Color> ColorLerp = Color.Lerp;

    private readonly List<Tween> _playing = new();
    private long _ticks;

    /// <summary>Tweens started and not yet ended, sequences counted once with their parts.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _playing.Count; i++)
            {
                if (_playing[i].IsActive && _playing[i].Owner is null)
                    count++;
            }

            return count;
        }
    }

    public ValueTween<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Start(new ValueTween<float>(getter, setter, endValue, CheckedDuration(duration), FloatLerp));

    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Start(new ValueTween<Vector2>(getter, setter, endValue, CheckedDuration(duration), Vector2Lerp));

    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Start(new ValueTween<Vector3>(getter, setter, endValue, CheckedDuration(duration), Vector3Lerp));

    public ValueTween<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        Start(new ValueTween<Vector4>(getter, setter, endValue, CheckedDuration(duration), Vector4Lerp));

    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Start(new ValueTween<Color>(getter, setter, endValue, CheckedDuration(duration), ColorLerp));

    /// <summary>Fades only the alpha of a colour; red, green and blue are read fresh at every step and kept.</summary>
    public ValueTween<float> Alpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        To(() => getter().A, alpha => setter(getter().WithAlpha(alpha)), endAlpha, duration);

    /// <summary>
    /// Plays a value tween again, from where its value stands when it next starts to a new end value, keeping its
    /// ease, callbacks and lifetime; one still playing starts over. A value that drifts for good, one drift after
    /// another, reuses one tween this way instead of making a new one for every drift.
    /// </summary>
    public ValueTween<T> Replay<T>(ValueTween<T> tween, T endValue, float duration) where T : struct
    {
        if (tween.Owner is not null)
            throw new ArgumentException("A part of a sequence plays only with its sequence.", nameof(tween));
        tween.Restart(endValue, CheckedDuration(duration));
        tween.FirstTick = _ticks + 1;
        if (!tween.IsListed)
            Start(tween);
        return tween;
    }

    /// <summary>An empty sequence to fill with <see cref="Sequence.Append"/> and the like before the next tick.</summary>
    public Sequence Sequence() => Start(new Sequence());

    /// <summary>Plays every tween by the frame's game seconds, or its real seconds for real-time tweens.</summary>
    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        // Tweens started or played again during this pass wait for the next tick.
        _ticks++;
        var count = _playing.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _playing[i];
            if (tween.Owner is not null || tween.FirstTick > _ticks)
                continue;
            try
            {
                tween.Advance(tween.IsRealTime ? unscaledDeltaTime : deltaTime);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
                tween.Kill();
            }
        }

        RemoveEnded();
    }

    internal static float CheckedDuration(float seconds)
    {
        if (seconds >= 0f && float.IsFinite(seconds))
            return seconds;
        Log.Warning($"Tween duration {seconds} is not a finite number of seconds from 0 up; it plays as 0.");
        return 0f;
    }

    private T Start<T>(T tween) where T : Tween
    {
        tween.FirstTick = _ticks + 1;
        tween.IsListed = true;
        _playing.Add(tween);
        return tween;
    }

    // Ended tweens and those a sequence took over leave the list; the rest keep their order.
    private void RemoveEnded()
    {
        var kept = 0;
        for (var i = 0; i < _playing.Count; i++)
        {
            var tween = _playing[i];
            if (tween.IsActive && tween.Owner is null)
                _playing[kept++] = tween;
            else
                tween.IsListed = false;
        }

        _playing.RemoveRange(kept, _playing.Count - kept);
    }
}
