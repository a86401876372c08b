using System.Collections;
using Velkor.Engine.Core;
using Velkor.Engine.Localization;
using Velkor.Engine.Platform;

namespace Velkor.Settings;

/// <summary>Switches the UI language once the localization system is ready; one change at a time.</summary>
public sealed class LocalizationManager : Component
{
    private bool _isProcessing;

    /// <summary>The locale the device's language asks for: Ukrainian for a Ukrainian or Russian system, English otherwise.</summary>
    public static int GetDefaultLocalizationId() =>
        Application.SystemLanguage is "uk" or "ru" ? LocalizationList.Ukrainian : LocalizationList.English;

    /// <summary>
    /// Selects the available locale at <paramref name="localeId"/> when the localization system is ready.
    /// A request made while an earlier one still waits is dropped; a Russian device always gets Ukrainian.
    /// </summary>
    public void ChangeLocale(int localeId)
    {
        if (_isProcessing)
            return;
        if (Application.SystemLanguage == "ru")
            localeId = LocalizationList.Ukrainian;

        var localization = Engine.GetModule<LocalizationSystem>();
        if (localization is null)
        {
            Log.Error($"LocalizationManager on {Name}: there is no localization system to change the language of.");
            return;
        }

        // Checked here: a bad index inside the routine would leave it processing for good and drop every later change.
        var localeCount = localization.AvailableLocales.Count;
        if (localeId < 0 || localeId >= localeCount)
        {
            Log.Warning($"LocalizationManager: locale {localeId} is not among the {localeCount} available locales; the language stays as it is.");
            return;
        }

        StartRoutine(SelectWhenReady(localization, localeId));
    }

    private IEnumerator SelectWhenReady(LocalizationSystem localization, int localeId)
    {
        _isProcessing = true;
        while (!localization.InitializationOperation.IsDone)
            yield return null;
        localization.SelectLocale(localeId);
        _isProcessing = false;
    }
}
