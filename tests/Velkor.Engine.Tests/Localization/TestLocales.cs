using Velkor.Engine.Localization;

namespace Velkor.Engine.Tests.Localization;

/// <summary>The locales the localization tests' tables are written in, in the order a game would list them.</summary>
internal static class TestLocales
{
    public static IReadOnlyList<Locale> All { get; } = [new Locale("en", "English"), new Locale("uk", "Українська")];
}
