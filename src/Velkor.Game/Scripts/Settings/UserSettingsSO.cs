namespace Velkor.Settings;

/// <summary>The default settings asset.</summary>
public sealed class UserSettingsSO
{
    public UserSettings? Settings { get; init; }
}
