/*
 * Answers each of the start menu's buttons with a click sound and then one call on the presenter,
 * which does the actual work. The handlers rely on StartMenuPresenter having passed itself to
 * Initialize, which it does in its Start. The version label is filled once, in Awake.
 */
using Velkor.Audio;
using Velkor.Engine.Composition;
using Velkor.Engine.Platform;
using Velkor.Engine.UI;
using Velkor.UI.Base;

namespace Velkor.UI.StartMenu;

/// <summary>The start menu's buttons and the application's version.</summary>
public sealed class StartMenuView : CanvasGroupView<StartMenuPresenter>
{
    internal Label _versionNumberText = null!;

    [Inject]
    internal UISoundPlayer _uiSoundPlayer = null!;

    public void OnStartMissionClicked()
    {
        _uiSoundPlayer.PlayButtonClickSound();
        _presenter!.StartMission();
    }

    public void OnStartTrainingClicked()
    {
        _uiSoundPlayer.PlayButtonClickSound();
        _presenter!.StartTraining();
    }

    public void OnShowSettingsClicked()
    {
        _uiSoundPlayer.PlayButtonClickSound();
        _presenter!.ShowSettings();
    }

    public void OnExitClicked()
    {
        _uiSoundPlayer.PlayButtonClickSound();
        _presenter!.Exit();
    }

    protected override void Awake() => _versionNumberText.Text = "v" + Application.Version;
}
