using Velkor.Engine.Tweening;
using Velkor.Engine.UI;

namespace Velkor.UI;

/// <summary>
/// The how-to-control panel that an end screen or the briefing opens over itself: it fades in and out over 0.1 s of
/// real time, takes input, and keeps it from what lies behind, only once it has faded in, and until it has faded out.
/// </summary>
internal sealed class HowToControlPanel
{
    private const float FadeDuration = 0.1f;

    private readonly CanvasGroup _panel;
    private Tween? _fade;

    public HowToControlPanel(CanvasGroup panel) => _panel = panel;

    public void Open() => FadeTo(1f, true);

    public void Close() => FadeTo(0f, false);

    private void FadeTo(float alpha, bool takesInput)
    {
        var panel = _panel;
        _fade?.Kill();
        _fade = panel.Tweens.To(() => panel.Alpha, value => panel.Alpha = value, alpha, FadeDuration)
            .SetEase(Ease.Linear)
            .SetRealTime()
            .LinkTo(panel.GameObject)
            .OnComplete(() =>
            {
                panel.Interactable = takesInput;
                panel.BlocksRaycasts = takesInput;
            });
    }
}
