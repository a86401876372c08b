using Velkor.Engine.Core;

namespace Velkor.Settings;

/// <summary>
/// Puts a record read from the settings file in order: a field still at its unset marker takes the default's value;
/// a fraction outside 0..1 is clamped into it; a NaN, an index beyond its list or an unknown flag takes the default's value.
/// </summary>
internal sealed class UserSettingsRepair
{
    /// <summary>The engine's quality levels, 0 (lowest) to 3.</summary>
    internal const int GraphicsQualityLevelCount = 4;

    private readonly string _path;
    private bool _changed;

    private UserSettingsRepair(string path) => _path = path;

    /// <summary>Whether anything was filled or corrected, so that the file is to be written again.</summary>
    public static bool Repair(UserSettings settings, UserSettings defaults, string path)
    {
        var repair = new UserSettingsRepair(path);
        repair.RepairInput(settings.Input, defaults.Input);
        repair.RepairGeneral(settings.General, defaults.General);
        return repair._changed;
    }

    private void RepairInput(UserInputSettings input, UserInputSettings defaults)
    {
        input.GlobalSensitivity = Fraction(input.GlobalSensitivity, defaults.GlobalSensitivity, nameof(input.GlobalSensitivity));
        input.PitchSensitivity = Fraction(input.PitchSensitivity, defaults.PitchSensitivity, nameof(input.PitchSensitivity));
        input.RollSensitivity = Fraction(input.RollSensitivity, defaults.RollSensitivity, nameof(input.RollSensitivity));
        input.YawSensitivity = Fraction(input.YawSensitivity, defaults.YawSensitivity, nameof(input.YawSensitivity));
        input.JoystickSize = Fraction(input.JoystickSize, defaults.JoystickSize, nameof(input.JoystickSize));
        input.DeadZone = Fraction(input.DeadZone, defaults.DeadZone, nameof(input.DeadZone));
    }

    private void RepairGeneral(UserGeneralSettings general, UserGeneralSettings defaults)
    {
        general.GraphicsQuality = Index(general.GraphicsQuality, GraphicsQualityLevelCount, defaults.GraphicsQuality, nameof(general.GraphicsQuality));
        general.UsePostProcessing = Flag(general.UsePostProcessing, defaults.UsePostProcessing, nameof(general.UsePostProcessing));
        general.AudioVolume = Fraction(general.AudioVolume, defaults.AudioVolume, nameof(general.AudioVolume));
        general.LocalizationId = Index(general.LocalizationId, LocalizationList.Count, defaults.LocalizationId, nameof(general.LocalizationId));
        if (general.VerticalCameraAngle == UserSettings.UnsetCameraAngle)
            general.VerticalCameraAngle = Filled(defaults.VerticalCameraAngle);
    }

    private float Fraction(float value, float fallback, string name)
    {
        if (value == UserSettings.Unset)
            return Filled(fallback);
        if (float.IsNaN(value))
            return Corrected(name, value, fallback);
        return value is < 0f or > 1f ? Corrected(name, value, Math.Clamp(value, 0f, 1f)) : value;
    }

    private int Index(int value, int count, int fallback, string name)
    {
        if (value == UserSettings.Unset)
            return Filled(fallback);
        return value < 0 || value >= count ? Corrected(name, value, fallback) : value;
    }

    private SettingBool Flag(SettingBool value, SettingBool fallback, string name) => value switch
    {
        SettingBool.True or SettingBool.False => value,
        SettingBool.Unset => Filled(fallback),
        _ => Corrected(name, value, fallback),
    };

    private T Filled<T>(T fallback)
    {
        _changed = true;
        return fallback;
    }

    private T Corrected<T>(string name, T value, T replacement)
    {
        Log.Warning($"Settings file \"{_path}\": {name} {value} is out of its range; {replacement} is used instead.");
        _changed = true;
        return replacement;
    }
}
