/*
 * Moves values between this tab's controls and the editing model inherited from SettingsTabView.
 * SubscribeControls, run once by Initialize, ties the controls to one handler that copies them all
 * into the model and raises it to SettingsView. ShowValues fills the controls from a model when
 * settings are loaded, saved or reverted.
 */
using Velkor.Engine.UI;
using Velkor.UI.Settings.Models;

namespace Velkor.UI.Settings;

/// <summary>The Input tab: the four sensitivities, joystick size and dead zone, and the four inversions.</summary>
public sealed class InputSettingsView : SettingsTabView<InputSettingsViewModel>
{
    internal Slider _globalSensitivity = null!;
    internal Slider _pitchSensitivity = null!;
    internal Slider _rollSensitivity = null!;
    internal Slider _yawSensitivity = null!;
    internal Slider _joystickSize = null!;
    internal Slider _deadZone = null!;
    internal Toggle _invertPitchToggle = null!;
    internal Toggle _invertRollToggle = null!;
    internal Toggle _invertYawToggle = null!;
    internal Toggle _invertThrottleToggle = null!;

    /// <summary>
    /// Rereads all ten controls whichever one moved, so a new control has to be added here, in
    /// SubscribeControls and in ShowValues.
    /// </summary>
    public override void OnChangedSettingsHandler()
    {
        _editingModel.GlobalSensitivity = _globalSensitivity.Value;
        _editingModel.PitchSensitivity = _pitchSensitivity.Value;
        _editingModel.RollSensitivity = _rollSensitivity.Value;
        _editingModel.YawSensitivity = _yawSensitivity.Value;
        _editingModel.JoystickSize = _joystickSize.Value;
        _editingModel.DeadZone = _deadZone.Value;
        _editingModel.InvertPitch = _invertPitchToggle.IsOn;
        _editingModel.InvertRoll = _invertRollToggle.IsOn;
        _editingModel.InvertYaw = _invertYawToggle.IsOn;
        _editingModel.InvertThrottle = _invertThrottleToggle.IsOn;
        // Hands out the editing model itself, not a copy, so it must be completely filled before
        // this call.
        RaiseChangedSettings();
        _uiSoundPlayer.PlayButtonClickSound();
    }

    protected override void SubscribeControls()
    {
        // The new value is ignored because the handler reads it from the control, which lets one
        // delegate serve all six sliders.
        Action<float> onSlider = _ => OnChangedSettingsHandler();
        _globalSensitivity.ValueChanged += onSlider;
        _pitchSensitivity.ValueChanged += onSlider;
        _rollSensitivity.ValueChanged += onSlider;
        _yawSensitivity.ValueChanged += onSlider;
        _joystickSize.ValueChanged += onSlider;
        _deadZone.ValueChanged += onSlider;
        Action<bool> onToggle = _ => OnChangedSettingsHandler();
        _invertPitchToggle.ValueChanged += onToggle;
        _invertRollToggle.ValueChanged += onToggle;
        _invertYawToggle.ValueChanged += onToggle;
        _invertThrottleToggle.ValueChanged += onToggle;
    }

    /// <summary>
    /// Silent setters matter on a revert, where the model passed in is the editing model itself. If
    /// setting the first slider raised a change, the handler would copy the old positions of the
    /// other nine controls into that model, and the lines below would show those instead of the
    /// reverted values.
    /// </summary>
    protected override void ShowValues(InputSettingsViewModel model)
    {
        _globalSensitivity.SetValueWithoutNotify(model.GlobalSensitivity);
        _pitchSensitivity.SetValueWithoutNotify(model.PitchSensitivity);
        _rollSensitivity.SetValueWithoutNotify(model.RollSensitivity);
        _yawSensitivity.SetValueWithoutNotify(model.YawSensitivity);
        _joystickSize.SetValueWithoutNotify(model.JoystickSize);
        _deadZone.SetValueWithoutNotify(model.DeadZone);
        _invertPitchToggle.SetIsOnWithoutNotify(model.InvertPitch);
        _invertRollToggle.SetIsOnWithoutNotify(model.InvertRoll);
        _invertYawToggle.SetIsOnWithoutNotify(model.InvertYaw);
        _invertThrottleToggle.SetIsOnWithoutNotify(model.InvertThrottle);
    }
}
