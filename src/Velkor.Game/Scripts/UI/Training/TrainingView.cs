using Velkor.Audio;
using Velkor.Engine.Composition;
using Velkor.Engine.Tweening;
using Velkor.Engine.UI;
using Velkor.UI.Base;

namespace Velkor.UI.Training;

/// <summary>The training end screen's buttons, and the how-to-control panel that fades over it.</summary>
public sealed class TrainingView : CanvasGroupView<TrainingPresenter>
{
    private const float HowToControlFadeDuration = 0.1f;

    internal CanvasGroup _howToControl = null!;

    [Inject]
    internal UISoundPlayer _uiSoundPlayer = null!;

    private Tween? _howToControlFade;

    public void OnRestartButtonClicked()
    {
        _uiSoundPlayer.PlayButtonClickSound();
        _presenter!.Restart();
    }

    public void OnBackToMainMenuButtonClicked()
    {
        _uiSoundPlayer.PlayButtonClickSound();
        _presenter!.BackToMainMenu();
    }

    public void OnExitButtonClicked()
    {
        _uiSoundPlayer.PlayButtonClickSound();
        _presenter!.ExitGame();
    }

    /// <summary>The panel takes input, and keeps it from what lies behind, once it has faded in.</summary>
    public void OnShowHowToControlClicked()
    {
        _uiSoundPlayer.PlayButtonClickSound();
        FadeHowToControl(1f, true);
    }

    public void OnHideHowToControlClicked()
    {
        _uiSoundPlayer.PlayButtonClickSound();
        FadeHowToControl(0f, false);
    }

    private void FadeHowToControl(float alpha, bool open)
    {
        var panel = _howToControl;
        _howToControlFade?.Kill();
        _howToControlFade = Tweens.To(() => panel.Alpha, value => panel.Alpha = value, alpha, HowToControlFadeDuration)
            .SetEase(Ease.Linear)
            .SetRealTime()
            .LinkTo(panel.GameObject)
            .OnComplete(() =>
            {
                panel.Interactable = open;
                panel.BlocksRaycasts = open;
            });
    }
}
