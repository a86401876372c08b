using Velkor.Engine.Core;
using Velkor.Engine.UI;

namespace Velkor.Engine.Localization;

/// <summary>
/// Keeps the label on its object showing one localized entry in the selected language, from when it wakes until
/// it is destroyed. Blinking the object on and off costs nothing: the text is fetched only on language changes.
/// </summary>
public sealed class LocalizeLabel : Component
{
    private LocalizedString? _string;
    private Action<string>? _onStringChanged;

    /// <summary>The string table (scene data).</summary>
    public string Table { get; set; } = "";

    /// <summary>The entry of the table (scene data).</summary>
    public string Entry { get; set; } = "";

    protected internal override void Awake()
    {
        var label = GetComponent<Label>();
        var localization = Engine.GetModule<LocalizationSystem>();
        if (label is null || localization is null)
        {
            Log.Warning($"LocalizeLabel on {Name}: needs a label on its object and an installed localization system; the text stays as authored.");
            return;
        }

        _string = new LocalizedString(localization, Table, Entry);
        _onStringChanged = text => label.Text = text;
        _string.StringChanged += _onStringChanged;
        label.Text = _string.GetLocalizedString();
    }

    protected internal override void OnDestroy()
    {
        if (_string is not null)
            _string.StringChanged -= _onStringChanged;
    }
}
