/*
 * Joins the two tabs into one screen and passes button clicks to SettingsPresenter. Each tab
 * raises its editing model on a change; this view puts it into the shared _model and refreshes the
 * Save button. Save and Back first settle the tabs' pending edits, then call the presenter, which
 * stores the settings or just leaves. Initialize must run before ApplySettings and the click
 * handlers, since it sets the presenter and subscribes to the tabs.
 */
using Velkor.Audio;
using Velkor.Engine.Composition;
using Velkor.Engine.Tweening;
using Velkor.Engine.UI;
using Velkor.UI.Base;
using Velkor.UI.Settings.Models;

namespace Velkor.UI.Settings;

/// <summary>
/// The settings screen: its two tabs, the tab headers and the Save, Back and Revert buttons. Save lights up
/// while either tab holds edits.
/// </summary>
public sealed class SettingsView : CanvasGroupView<SettingsPresenter>
{
    private const float SaveButtonFadeDuration = 0.2f;
    private const float DimmedSaveButtonAlpha = 0.35f;

    internal CanvasGroup _saveButton = null!;
    internal InputSettingsView _inputSettingsView = null!;
    internal GeneralSettingsView _generalSettingsView = null!;

    [Inject]
    internal UISoundPlayer _uiSoundPlayer = null!;

    /// <summary>
    /// The tab now selected; SwitchTo hides it when the other one is chosen.
    /// </summary>
    internal CanvasGroupView<SettingsPresenter> _lasSettingsView = null!;
    internal SettingsViewModel _model = new(new GeneralSettingsViewModel(), new InputSettingsViewModel());

    private Tween? _saveButtonFade;

    public override void Initialize(SettingsPresenter presenter)
    {
        base.Initialize(presenter);
        _lasSettingsView = _generalSettingsView;
        _generalSettingsView.Initialize(presenter);
        _inputSettingsView.Initialize(presenter);
        _generalSettingsView.OnChangedSettings += OnChangedGeneralSettings;
        _inputSettingsView.OnChangedSettings += OnChangedInputSettings;
    }

    public void ApplySettings(SettingsViewModel model)
    {
        // Until a tab is edited, its half of _model is the object applied here; the first edit
        // replaces that half with the tab's own editing model.
        _model = model;
        _generalSettingsView.ApplySettings(model.General);
        _inputSettingsView.ApplySettings(model.Input);
    }

    public void ShowGeneralSettingsView() => SwitchTo(_generalSettingsView);

    public void ShowInputSettingsView() => SwitchTo(_inputSettingsView);

    public void OnSaveClicked()
    {
        _uiSoundPlayer.PlayButtonClickSound();
        // Makes the edits the tab's last known state, so IsChanged turns false and the refresh
        // below dims Save.
        if (_inputSettingsView.IsChanged)
            _inputSettingsView.ApplyEditingModel();
        if (_generalSettingsView.IsChanged)
            _generalSettingsView.ApplyEditingModel();
        UpdateSaveButtonView();
        _presenter!.SaveChanged(_model);
    }

    public void OnBackClicked()
    {
        _uiSoundPlayer.PlayButtonClickSound();
        // Must come before leaving, or the edits would still be there when the screen is shown
        // again. The values are restored in place, so _model, which holds the same editing model,
        // is restored with them.
        if (_inputSettingsView.IsChanged)
            _inputSettingsView.RevertToLastSettings();
        if (_generalSettingsView.IsChanged)
            _generalSettingsView.RevertToLastSettings();
        UpdateSaveButtonView();
        _presenter!.Back();
    }

    public void OnRevertClicked()
    {
        _uiSoundPlayer.PlayButtonClickSound();
        // The presenter stores the defaults, calls ApplySettings on this view with them and then
        // closes the screen.
        _presenter!.Revert();
    }

    public void OnShowGraphicSettingsClicked()
    {
        _uiSoundPlayer.PlayButtonClickSound();
        _presenter!.ShowGeneralSettings();
    }

    public void OnShowInputSettingsClicked()
    {
        _uiSoundPlayer.PlayButtonClickSound();
        _presenter!.ShowInputSettings();
    }

    private void OnChangedGeneralSettings(GeneralSettingsViewModel model)
    {
        _model.General = model;
        UpdateSaveButtonView();
    }

    private void OnChangedInputSettings(InputSettingsViewModel model)
    {
        _model.Input = model;
        UpdateSaveButtonView();
    }

    private void SwitchTo(CanvasGroupView<SettingsPresenter> tab)
    {
        // Choosing the open tab again does nothing; otherwise it would be hidden and shown anew.
        if (_lasSettingsView == tab)
            return;
        _lasSettingsView.Hide();
        _lasSettingsView = tab;
        tab.Show();
    }

    private void UpdateSaveButtonView()
    {
        var changed = _inputSettingsView.IsChanged || _generalSettingsView.IsChanged;
        // Interactable doubles as the record of the last state, so a slider drag that raises many
        // changes starts the fade only once.
        if (changed == _saveButton.Interactable)
            return;
        _saveButton.Interactable = changed;
        var group = _saveButton;
        // Stops a fade still under way, so two tweens do not pull the alpha in opposite
        // directions.
        _saveButtonFade?.Kill();
        // Runs on real time because the screen can be opened from the pause menu, while game time
        // is stopped.
        _saveButtonFade = Tweens.To(() => group.Alpha, alpha => group.Alpha = alpha, changed ? 1f : DimmedSaveButtonAlpha, SaveButtonFadeDuration)
            .SetRealTime()
            .LinkTo(GameObject);
    }
}
