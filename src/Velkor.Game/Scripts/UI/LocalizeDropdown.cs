/*
 * Awake finds the dropdown and the localization system, subscribes to locale changes and fills the
 * options once; each later change rebuilds them all, until OnDestroy unsubscribes.
 */
using Velkor.Engine.Core;
using Velkor.Engine.Localization;
using Velkor.Engine.UI;

namespace Velkor.UI;

/// <summary>Fills the dropdown on its object with localized option texts, again whenever the language changes.</summary>
public sealed class LocalizeDropdown : Component
{
    internal List<LocalizedString> dropdownOptions = new();

    private Dropdown? _dropdown;
    private LocalizationSystem? _localization;
    private Action<Locale>? _onLocaleChanged;

    protected override void Awake()
    {
        _dropdown = GetComponent<Dropdown>();
        _localization = Engine.GetModule<LocalizationSystem>();
        if (_dropdown is null || _localization is null)
        {
            Log.Error($"LocalizeDropdown on {Name}: needs a dropdown on its object and an installed localization system.");
            return;
        }

        // Kept in a field because OnDestroy must remove this same delegate; a second lambda would
        // not match it.
        _onLocaleChanged = _ => FillOptions();
        _localization.SelectedLocaleChanged += _onLocaleChanged;
        FillOptions();
    }

    protected override void OnDestroy()
    {
        // The handler is null when Awake stopped early, and then there is nothing to remove.
        if (_localization is not null && _onLocaleChanged is not null)
            _localization.SelectedLocaleChanged -= _onLocaleChanged;
    }

    private void FillOptions()
    {
        // Options keep the list's order, so an option's index is its index in dropdownOptions.
        var options = new string[dropdownOptions.Count];
        for (var i = 0; i < options.Length; i++)
            options[i] = dropdownOptions[i].GetLocalizedString();
        _dropdown!.Options = options;
    }
}
