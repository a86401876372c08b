/*
 * Holds the stick settings as public mutable fields that UserSettings serializes and reads back by
 * field name, so renaming one orphans its stored value. The floats start at the unset marker -1,
 * which UserSettingsRepair replaces from the defaults before clamping the rest into 0..1.
 */
namespace Velkor.Settings;

/// <summary>How the pilot's sticks are shaped. Fields are written to the settings file in this order.</summary>
public sealed class UserInputSettings
{
    public float GlobalSensitivity = UserSettings.Unset;
    public float PitchSensitivity = UserSettings.Unset;
    public float RollSensitivity = UserSettings.Unset;
    public float YawSensitivity = UserSettings.Unset;
    public float JoystickSize = UserSettings.Unset;
    public float DeadZone = UserSettings.Unset;
    /// <summary>
    /// The flags have no unset marker: one missing from the file stays false and is not filled from
    /// the defaults.
    /// </summary>
    public bool InvertPitch;
    public bool InvertRoll;
    public bool InvertYaw;
    public bool InvertThrottle;

    /// <summary>
    /// A shallow copy is enough while the fields are all value types.
    /// </summary>
    public UserInputSettings Clone() => (UserInputSettings)MemberwiseClone();

    public override bool Equals(object? obj) =>
        obj is UserInputSettings other
        && GlobalSensitivity == other.GlobalSensitivity
        && PitchSensitivity == other.PitchSensitivity
        && RollSensitivity == other.RollSensitivity
        && YawSensitivity == other.YawSensitivity
        && JoystickSize == other.JoystickSize
        && DeadZone == other.DeadZone
        && InvertPitch == other.InvertPitch
        && InvertRoll == other.InvertRoll
        && InvertYaw == other.InvertYaw
        && InvertThrottle == other.InvertThrottle;

    /// <summary>
    /// Nested because Combine takes at most eight values. The hash follows mutable fields, so
    /// editing a record used as a hash key loses it.
    /// </summary>
    public override int GetHashCode() =>
        HashCode.Combine(
            HashCode.Combine(GlobalSensitivity, PitchSensitivity, RollSensitivity, YawSensitivity, JoystickSize),
            HashCode.Combine(DeadZone, InvertPitch, InvertRoll, InvertYaw, InvertThrottle));
}
