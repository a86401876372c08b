using Velkor.Audio;
using Velkor.Engine.Composition;
using Velkor.Engine.Tweening;
using Velkor.Engine.UI;
using Velkor.UI.Base;

namespace Velkor.UI.Pause;

/// <summary>The pause menu, and the pause button beside it that fades in and out on real time.</summary>
public sealed class PauseView : CanvasGroupView<PausePresenter>
{
    internal Image _pauseGameButtonIcon = null!;
    internal float _pauseGameButtonIconFadeDuration = 0.15f;

    [Inject]
    internal UISoundPlayer _uiSoundPlayer = null!;

    internal float _pauseGameButtonIconAlpha;

    private Tween? _iconFade;

    public override void Initialize(PausePresenter presenter)
    {
        base.Initialize(presenter);
        _pauseGameButtonIconAlpha = _pauseGameButtonIcon.Color.A;
    }

    /// <summary>Fades the icon in; it takes touches once it is there.</summary>
    public void ShowPauseGameButton() => FadeIcon(_pauseGameButtonIconAlpha, true);

    /// <summary>Fades the icon out; it stops taking touches once it is gone.</summary>
    public void HidePauseGameButton() => FadeIcon(0f, false);

    public void OnPauseGameClicked()
    {
        _uiSoundPlayer.PlayButtonClickSound();
        _presenter!.PauseGame();
    }

    public void OnContinueClicked()
    {
        _uiSoundPlayer.PlayButtonClickSound();
        _presenter!.Continue();
    }

    public void OnSettingsClicked()
    {
        _uiSoundPlayer.PlayButtonClickSound();
        _presenter!.ShowSettings();
    }

    public void OnExitGameClicked()
    {
        _uiSoundPlayer.PlayButtonClickSound();
        _presenter!.ExitGame();
    }

    private void FadeIcon(float alpha, bool takesTouches)
    {
        var icon = _pauseGameButtonIcon;
        _iconFade?.Kill();
        _iconFade = Tweens.Alpha(() => icon.Color, color => icon.Color = color, alpha, _pauseGameButtonIconFadeDuration)
            .SetEase(Ease.OutCubic)
            .SetRealTime()
            .LinkTo(icon.GameObject)
            .OnComplete(() => icon.RaycastTarget = takesTouches);
    }
}
