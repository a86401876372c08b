using System.Globalization;

namespace Velkor.Game.Tests.Support;

/// <summary>Sets the calling thread's user-interface language, which the game reads as the device's language, until disposed.</summary>
public sealed class UiLanguage : IDisposable
{
    private readonly CultureInfo _previous = CultureInfo.CurrentUICulture;

    public UiLanguage(string cultureName)
    {
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(cultureName);
    }

    public void Dispose() => CultureInfo.CurrentUICulture = _previous;
}
