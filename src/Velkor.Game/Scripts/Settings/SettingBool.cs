namespace Velkor.Settings;

/// <summary>A flag that can also be unset; stored as its number.</summary>
public enum SettingBool
{
    True = 0,
    False = 1,
    Unset = 2,
}
