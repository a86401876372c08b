/*
 * Holds an editable copy of the input settings, built from the stored record and turned back into
 * one for saving and for comparison. The same fields are listed in the constructor,
 * ToUserInputSettings and CopyFrom, and these lists must stay in step.
 */
using Velkor.Settings;

namespace Velkor.UI.Settings.Models;

/// <summary>The Input tab's values as the player edits them: the ten fields of the input settings.</summary>
public sealed class InputSettingsViewModel : ISettingsTabModel<InputSettingsViewModel>
{
    /// <summary>
    /// Gives SettingsTabView, through its new() constraint, a model with zero and false values to
    /// hold until the stored settings are applied.
    /// </summary>
    public InputSettingsViewModel()
    {
    }

    public InputSettingsViewModel(UserInputSettings settings)
    {
        GlobalSensitivity = settings.GlobalSensitivity;
        PitchSensitivity = settings.PitchSensitivity;
        RollSensitivity = settings.RollSensitivity;
        YawSensitivity = settings.YawSensitivity;
        JoystickSize = settings.JoystickSize;
        DeadZone = settings.DeadZone;
        InvertPitch = settings.InvertPitch;
        InvertRoll = settings.InvertRoll;
        InvertYaw = settings.InvertYaw;
        InvertThrottle = settings.InvertThrottle;
    }

    public float GlobalSensitivity { get; set; }

    public float PitchSensitivity { get; set; }

    public float RollSensitivity { get; set; }

    public float YawSensitivity { get; set; }

    public float JoystickSize { get; set; }

    public float DeadZone { get; set; }

    public bool InvertPitch { get; set; }

    public bool InvertRoll { get; set; }

    public bool InvertYaw { get; set; }

    public bool InvertThrottle { get; set; }

    /// <summary>
    /// Equality and hashing also go through this conversion, so a property left out here would be
    /// neither saved nor noticed as an edit, and Save would not light up for it.
    /// </summary>
    public UserInputSettings ToUserInputSettings() => new()
    {
        GlobalSensitivity = GlobalSensitivity,
        PitchSensitivity = PitchSensitivity,
        RollSensitivity = RollSensitivity,
        YawSensitivity = YawSensitivity,
        JoystickSize = JoystickSize,
        DeadZone = DeadZone,
        InvertPitch = InvertPitch,
        InvertRoll = InvertRoll,
        InvertYaw = InvertYaw,
        InvertThrottle = InvertThrottle,
    };

    /// <summary>
    /// Floats and bools are copied by value, so later edits to the clone do not reach this object.
    /// </summary>
    public InputSettingsViewModel Clone() => (InputSettingsViewModel)MemberwiseClone();

    /// <summary>
    /// Writes into the existing object because SettingsView may hold a reference to it; a revert
    /// therefore reaches that holder too.
    /// </summary>
    public void CopyFrom(InputSettingsViewModel source)
    {
        GlobalSensitivity = source.GlobalSensitivity;
        PitchSensitivity = source.PitchSensitivity;
        RollSensitivity = source.RollSensitivity;
        YawSensitivity = source.YawSensitivity;
        JoystickSize = source.JoystickSize;
        DeadZone = source.DeadZone;
        InvertPitch = source.InvertPitch;
        InvertRoll = source.InvertRoll;
        InvertYaw = source.InvertYaw;
        InvertThrottle = source.InvertThrottle;
    }

    // Equal when the settings they stand for are equal.
    public override bool Equals(object? obj) =>
        obj is InputSettingsViewModel other && ToUserInputSettings().Equals(other.ToUserInputSettings());

    /// <summary>
    /// Built from the same record as Equals, so the two agree. The hash follows the current values,
    /// so an edit can change it; do not use a model as a dictionary key while it is being edited.
    /// </summary>
    public override int GetHashCode() => ToUserInputSettings().GetHashCode();
}
