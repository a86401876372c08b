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

    /// <summary>An empty sequence to fill with <see cref="Sequence.Append"/> and the like before the next tick.</summary>
    public Sequence Sequence() => Start(new Sequence());

    /// <summary>Plays every tween by the frame's game seconds, or its real seconds for real-time tweens.</summary>
    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        // Tweens started during this pass wait for the next tick.
        var count = _playing.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _playing[i];
            if (tween.Owner is not null)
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

        _playing.RemoveAll(static tween => !tween.IsActive || tween.Owner is not null);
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
        _playing.Add(tween);
        return tween;
    }
}
