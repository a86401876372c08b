using Velkor.Engine.Localization;

namespace Velkor.Settings;

/// <summary>The game's locales, in the order the localization system lists them; the settings store a locale by its index.</summary>
public static class LocalizationList
{
    public const int English = 0;
    public const int Ukrainian = 1;
    public const int Count = 2;

    public static IReadOnlyList<Locale> Locales { get; } = [new Locale("en", "English"), new Locale("uk", "Українська")];
}
