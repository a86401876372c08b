using Velkor.Engine.Core;

namespace Velkor.Settings;

/// <summary>
/// Reads the settings file's text into a record in order, field by field: a field still at its unset marker takes
/// the default's value; a fraction outside 0..1 and a camera tilt outside the slider's range are clamped into it; an
/// unreadable value, a NaN, an index beyond its list or an unknown flag takes the default's value. Each correction
/// is a warning naming the field; the rest of the player's settings stay.
/// </summary>
internal sealed class UserSettingsRepair
{
    /// <summary>The engine's quality levels, 0 (lowest) to 3.</summary>
    internal const int GraphicsQualityLevelCount = 4;

    // Longer stored texts are cut in the log: a damaged file can hold anything.
    private const int StoredTextShown = 40;

    private readonly string _path;

    private UserSettingsRepair(string path) => _path = path;

    public UserSettings Settings { get; private set; } = null!;

    /// <summary>Whether anything was filled or corrected, so that the file is to be written again.</summary>
    public bool IsChanged { get; private set; }

    /// <summary>Whether a stored value was unreadable or out of its domain, so that the file as it was is worth keeping.</summary>
    public bool IsCorrected { get; private set; }

    /// <exception cref="System.Text.Json.JsonException">The text is not a JSON object.</exception>
    public static UserSettingsRepair Read(string json, UserSettings defaults, string path)
    {
        var repair = new UserSettingsRepair(path);
        repair.Settings = UserSettings.FromJson(json, repair.Unreadable);
        repair.RepairInput(repair.Settings.Input, defaults.Input);
        repair.RepairGeneral(repair.Settings.General, defaults.General);
        return repair;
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
        general.VerticalCameraAngle = CameraAngle(general.VerticalCameraAngle, defaults.VerticalCameraAngle, nameof(general.VerticalCameraAngle));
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

    private int CameraAngle(int value, int fallback, string name)
    {
        if (value == UserSettings.UnsetCameraAngle)
            return Filled(fallback);
        return value is < 0 or > UserGeneralSettings.MaxVerticalCameraAngle
            ? Corrected(name, value, Math.Clamp(value, 0, UserGeneralSettings.MaxVerticalCameraAngle))
            : value;
    }

    private T Filled<T>(T fallback)
    {
        IsChanged = true;
        return fallback;
    }

    private T Corrected<T>(string name, T value, T replacement)
    {
        Log.Warning($"Settings file \"{_path}\": {name} {value} is out of its range; {replacement} is used instead.");
        IsChanged = true;
        IsCorrected = true;
        return replacement;
    }

    // The field keeps its unset marker, which the repair then fills from the defaults.
    private void Unreadable(string member, string stored)
    {
        var shown = stored.Length > StoredTextShown ? stored[..StoredTextShown] + "..." : stored;
        Log.Warning($"Settings file \"{_path}\": {member} {shown} could not be read; its default is used instead.");
        IsChanged = true;
        IsCorrected = true;
    }
}
