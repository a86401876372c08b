/*
 * Carries values between this tab's controls and the editing model inherited from SettingsTabView.
 * A change in a control runs OnChangedSettingsHandler, which copies the controls into that model
 * and raises it to SettingsView; ShowValues goes the other way without raising changes. Picking
 * another quality level also decides post-processing, which the player can then toggle separately.
 */
using Velkor.Engine.Core;
using Velkor.Engine.UI;
using Velkor.UI.Settings.Models;

namespace Velkor.UI.Settings;

/// <summary>The General tab: quality level, post-processing, volume, language and camera tilt.</summary>
public sealed class GeneralSettingsView : SettingsTabView<GeneralSettingsViewModel>
{
    // Choosing this quality level switches post-processing off; any other level switches it on.
    private const int QualityWithoutPostProcessing = 2;

    internal Dropdown _graphicsQuality = null!;
    internal Slider _audioVolume = null!;
    internal Slider _verticalCameraAngle = null!;
    internal GameObject _verticalCameraAngleLockObject = null!;
    internal Toggle _usePostProcessing = null!;
    internal Dropdown _localization = null!;

    public override void OnChangedSettingsHandler()
    {
        var quality = _graphicsQuality.Value;
        // The model still holds the previous quality here, so a difference means the dropdown has
        // moved. Going from 1 to 2 turns post-processing off, and from 2 to 0 turns it on; with
        // the quality unchanged, the toggle's own state counts. Storing the quality before this
        // test would hide the change.
        if (quality != _editingModel.GraphicsQuality)
        {
            _editingModel.UsePostProcessing = quality != QualityWithoutPostProcessing;
            // Set silently, because a notification would re-enter this handler before the new
            // quality is stored.
            _usePostProcessing.SetIsOnWithoutNotify(_editingModel.UsePostProcessing);
        }
        else
        {
            _editingModel.UsePostProcessing = _usePostProcessing.IsOn;
        }

        _editingModel.GraphicsQuality = quality;
        _editingModel.AudioVolume = _audioVolume.Value;
        _editingModel.LocalizationId = _localization.Value;
        // The cast drops any fraction: 12.7 becomes 12.
        _editingModel.VerticalCameraAngle = (int)_verticalCameraAngle.Value;
        _uiSoundPlayer.PlayButtonClickSound();
        RaiseChangedSettings();
    }

    protected override void SubscribeControls()
    {
        _usePostProcessing.ValueChanged += _ => OnChangedSettingsHandler();
        _graphicsQuality.ValueChanged += _ => OnChangedSettingsHandler();
        _audioVolume.ValueChanged += _ => OnChangedSettingsHandler();
        _localization.ValueChanged += _ => OnChangedSettingsHandler();
        _verticalCameraAngle.ValueChanged += _ => OnChangedSettingsHandler();
    }

    protected override void ShowValues(GeneralSettingsViewModel model)
    {
        _usePostProcessing.SetIsOnWithoutNotify(model.UsePostProcessing);
        _graphicsQuality.SetValueWithoutNotify(model.GraphicsQuality);
        _audioVolume.SetValueWithoutNotify(model.AudioVolume);
        _localization.SetValueWithoutNotify(model.LocalizationId);
        _verticalCameraAngle.SetValueWithoutNotify(model.VerticalCameraAngle);
        // The mission locks the camera tilt for good; the lock never lifts within the scene.
        if (_presenter is { IsSettingsLocked: true })
            _verticalCameraAngleLockObject.SetActive(true);
    }
}
