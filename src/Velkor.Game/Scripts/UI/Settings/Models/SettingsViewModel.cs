namespace Velkor.UI.Settings.Models;

/// <summary>The settings screen's two tabs together: what Save hands to the presenter.</summary>
public sealed class SettingsViewModel
{
    public GeneralSettingsViewModel General;
    public InputSettingsViewModel Input;

    public SettingsViewModel(GeneralSettingsViewModel general, InputSettingsViewModel input)
    {
        General = general;
        Input = input;
    }
}
