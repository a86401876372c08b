using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Tweening;
using Velkor.Engine.UI;

namespace Velkor.UI;

/// <summary>
/// The full-screen curtain that hides scene changes. Its fades run on real time, easing in-quart, and catch
/// every pointer from their start until their completion callback has returned.
/// </summary>
public sealed class FadeScreen : Component
{
    internal float _fadeDuration = 1f;
    internal Image? _fadeImage;

    private readonly Color _baseColor = Color.Black;

    /// <summary>Opaque at once; it blocks input until the next animation ends.</summary>
    public void ApplyFade()
    {
        if (!HasImage(out var image))
            return;
        image.Color = _baseColor;
        image.RaycastTarget = true;
    }

    /// <summary>Clear at once, letting input through.</summary>
    public void ApplyShow()
    {
        if (!HasImage(out var image))
            return;
        image.Color = _baseColor.WithAlpha(0f);
        image.RaycastTarget = false;
    }

    public void Fade(Action? onComplete) => Animate(1f, _fadeDuration, onComplete);

    public void Fade(float duration, Action? onComplete) => Animate(1f, duration, onComplete);

    public void Show(Action? onComplete) => Animate(0f, _fadeDuration, onComplete);

    public void Show(float duration, Action? onComplete) => Animate(0f, duration, onComplete);

    private void Animate(float targetAlpha, float duration, Action? onComplete)
    {
        if (!HasImage(out var image))
            return;
        image.RaycastTarget = true;
        Tweens.Alpha(() => image.Color, color => image.Color = color, targetAlpha, duration)
            .SetEase(Ease.InQuart)
            .SetRealTime()
            .LinkTo(GameObject)
            .OnComplete(() =>
            {
                onComplete?.Invoke();
                image.RaycastTarget = false;
            });
    }

    private bool HasImage(out Image image)
    {
        image = _fadeImage!;
        if (_fadeImage is not null)
            return true;
        Log.Error($"FadeScreen on {Name}: the fade image is not assigned.");
        return false;
    }
}
