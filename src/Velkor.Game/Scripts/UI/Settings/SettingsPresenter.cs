using Velkor.Engine.Composition;
using Velkor.Settings;
using Velkor.UI.Interfaces.Base;
using Velkor.UI.Settings.Models;

namespace Velkor.UI.Settings;

/// <summary>
/// Shows the stored settings for editing; Save stores the edited record and applies it, Revert stores and
/// applies the defaults, Back leaves without storing. Nothing is applied while the player edits.
/// </summary>
public sealed class SettingsPresenter : IPresenter
{
    [Inject]
    internal SettingsView _settingsView = null!;

    [Inject]
    internal UserSettingsSaver _userSettingsManager = null!;

    [Inject]
    internal IUserSettingsManager _settingsManager = null!;

    /// <summary>Set in the mission scene, where the camera tilt cannot be changed.</summary>
    public bool IsSettingsLocked { get; private set; }

    /// <summary>Shows the screen without a way back of its own: Back returns to the screen recorded last.</summary>
    public void ShowSettings() => ViewNext(_settingsView);

    /// <summary>Hides the screen and leaves the ways back as they are; pending edits stay unsaved.</summary>
    public void HideSettings() => _settingsView.Hide();

    public void SaveChanged(SettingsViewModel settingsModel)
    {
        var settings = new UserSettings
        {
            General = settingsModel.General.ToUserGeneralSettings(),
            Input = settingsModel.Input.ToUserInputSettings(),
        };
        _userSettingsManager.Save(settings);
        _settingsManager.ApplySettings();
        Back();
    }

    public void Back()
    {
        _settingsView.Hide();
        _viewActionRecorder.Undo().Invoke();
    }

    public void Revert()
    {
        var defaults = _userSettingsManager.GetDefaultSettings();
        _userSettingsManager.Save(defaults);
        _settingsView.ApplySettings(ViewModelOf(defaults));
        _settingsManager.ApplySettings();
        Back();
    }

    public void ShowGeneralSettings() => _settingsView.ShowGeneralSettingsView();

    public void ShowInputSettings() => _settingsView.ShowInputSettingsView();

    public void LockSettingsDuringMission() => IsSettingsLocked = true;

    protected override void Start()
    {
        _settingsView.Initialize(this);
        _settingsView.ApplySettings(ViewModelOf(_userSettingsManager.Load()));
    }

    private static SettingsViewModel ViewModelOf(UserSettings settings) =>
        new(new GeneralSettingsViewModel(settings.General), new InputSettingsViewModel(settings.Input));
}
