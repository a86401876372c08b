using Velkor.Audio;
using Velkor.Engine.Composition;
using Velkor.Engine.UI;
using Velkor.UI.Base;

namespace Velkor.UI.Training;

/// <summary>The training end screen's buttons, and the how-to-control panel that fades over it.</summary>
public sealed class TrainingView : CanvasGroupView<TrainingPresenter>
{
    internal CanvasGroup _howToControl = null!;

    [Inject]
    internal UISoundPlayer _uiSoundPlayer = null!;

    private HowToControlPanel? _howToControlPanel;

    private HowToControlPanel HowToControl => _howToControlPanel ??= new HowToControlPanel(_howToControl);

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
        HowToControl.Open();
    }

    public void OnHideHowToControlClicked()
    {
        _uiSoundPlayer.PlayButtonClickSound();
        HowToControl.Close();
    }
}
