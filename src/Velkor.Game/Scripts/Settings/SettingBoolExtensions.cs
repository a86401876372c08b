namespace Velkor.Settings;

public static class SettingBoolExtensions
{
    /// <summary>True for <see cref="SettingBool.True"/> only: an unset flag reads as false.</summary>
    public static bool ToBool(this SettingBool value) => value == SettingBool.True;

    public static SettingBool ToSettingBool(this bool value) => value ? SettingBool.True : SettingBool.False;
}
