namespace Velkor.Settings;

/// <summary>The game's locales, by their position in the localization system's list of available locales.</summary>
public static class LocalizationList
{
    public const int English = 0;
    public const int Ukrainian = 1;
    public const int Count = 2;
}
