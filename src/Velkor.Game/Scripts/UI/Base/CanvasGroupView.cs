using Velkor.Engine.Tweening;
using Velkor.Engine.UI;
using Velkor.UI.Interfaces.Base;

namespace Velkor.UI.Base;

/// <summary>
/// A screen view that cross-fades its canvas group on real time, so screens fade at full speed while the game
/// is paused. Showing activates the object and fades in from nothing; hiding fades out, then deactivates it.
/// A view on its way out takes no more presses: one would cut its hide short, and what waited for the hide
/// (the start menu's way into a flight, the pause menu's resume) would never come.
/// </summary>
public class CanvasGroupView<TPresenter> : BaseView<TPresenter>
    where TPresenter : class
{
    internal float _crossFadeDuration = 0.2f;

    private CanvasGroup? _canvasGroup;
    private Tween? _fade;

    public override void Initialize(TPresenter presenter)
    {
        base.Initialize(presenter);
        // The canvas group is the view's required companion: one is added when the object has none.
        _canvasGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
    }

    public override void Show(Action? onComplete = null)
    {
        var group = RequireCanvasGroup();
        ShowView();
        group.Alpha = 0f;
        group.BlocksRaycasts = true;
        FadeTo(group, 1f, onComplete);
    }

    public override void Hide(Action? onComplete = null)
    {
        var group = RequireCanvasGroup();
        group.BlocksRaycasts = false;
        FadeTo(group, 0f, () =>
        {
            HideView();
            onComplete?.Invoke();
        });
    }

    // A new fade replaces one still running, whose completion then never comes: a hide cut short by a show
    // must not deactivate the view afterwards.
    private void FadeTo(CanvasGroup group, float alpha, Action? onComplete)
    {
        _fade?.Kill();
        _fade = Tweens.To(() => group.Alpha, value => group.Alpha = value, alpha, _crossFadeDuration)
            .SetEase(Ease.Linear)
            .SetRealTime()
            .LinkTo(GameObject)
            .OnComplete(onComplete);
    }

    private CanvasGroup RequireCanvasGroup() =>
        _canvasGroup ?? throw new InvalidOperationException($"{GetType().Name} on {Name} is shown or hidden before Initialize.");
}
