/*
 * Four entry points change one shared state: IsPaused, the running tween and the global time
 * scale. The slow pair flips IsPaused and raises its event first, then leaves a tween to move the
 * scale; the instant pair kills that tween, sets the scale and raises the event last. With the
 * defaults, a slow pause eases from 1 to 0.05 in half a second.
 */
using Velkor.Engine.Core;
using Velkor.Engine.Tweening;

namespace Velkor.Gameplay;

/// <summary>
/// The game's pause: it lowers the global time scale to a small value rather than stopping the game,
/// eased over real time or at once.
/// </summary>
public sealed class LoopPause : Component
{
    internal float _pauseTimeScale = 0.05f;
    internal float _durationPause = 0.5f;
    internal float _durationResume = 0.5f;

    private Tween? _lastTween;

    public event Action? OnPaused;

    public event Action? OnResumed;

    public bool IsPaused { get; private set; }

    public bool InProgress { get; private set; }

    public void SlowlyPause(Action? onComplete = null)
    {
        if (InProgress || IsPaused)
            _lastTween?.Kill();
        IsPaused = true;
        InProgress = true;
        OnPaused?.Invoke();
        _lastTween = EaseTimeScale(_pauseTimeScale, _durationPause, Ease.InOutCubic, onComplete);
    }

    public void SlowlyResume(Action? onComplete = null)
    {
        if (InProgress || !IsPaused)
            _lastTween?.Kill();
        IsPaused = false;
        InProgress = true;
        OnResumed?.Invoke();
        _lastTween = EaseTimeScale(1f, _durationResume, Ease.OutCubic, onComplete);
    }

    public void Pause()
    {
        // IsPaused is already true while a slow pause is easing, so a call then returns here and
        // the ease runs on.
        if (IsPaused)
            return;
        _lastTween?.Kill();
        Time.TimeScale = _pauseTimeScale;
        IsPaused = true;
        OnPaused?.Invoke();
    }

    public void Resume()
    {
        if (!IsPaused)
            return;
        _lastTween?.Kill();
        Time.TimeScale = 1f;
        IsPaused = false;
        OnResumed?.Invoke();
    }

    private Tween EaseTimeScale(float target, float duration, Ease ease, Action? onComplete) =>
        Tweens.To(() => Time.TimeScale, value => Time.TimeScale = value, target, duration)
            .SetEase(ease)
            .SetRealTime()
            .LinkTo(GameObject)
            .OnComplete(() =>
            {
                // The callback runs while InProgress is still true.
                onComplete?.Invoke();
                InProgress = false;
            });
}
