namespace Velkor.Settings;

/// <summary>Picture, sound, language and camera. Fields are written to the settings file in this order.</summary>
public sealed class UserGeneralSettings
{
    /// <summary>The highest camera tilt the settings screen offers; the lowest is 0.</summary>
    public const int MaxVerticalCameraAngle = 45;

    /// <summary>Index of the engine's quality level.</summary>
    public int GraphicsQuality = UserSettings.Unset;

    public SettingBool UsePostProcessing = SettingBool.Unset;

    /// <summary>Master volume, 0..1.</summary>
    public float AudioVolume = UserSettings.Unset;

    /// <summary>Index into <see cref="LocalizationList"/>.</summary>
    public int LocalizationId = UserSettings.Unset;

    /// <summary>The FPV camera's upward tilt in degrees.</summary>
    public int VerticalCameraAngle = UserSettings.UnsetCameraAngle;

    public UserGeneralSettings Clone() => (UserGeneralSettings)MemberwiseClone();
}
