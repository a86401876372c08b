namespace Velkor.Engine.Localization;

/// <summary>The texts of one table: for each entry, one text per available locale (or none where it is missing).</summary>
public sealed class StringTable
{
    private readonly Dictionary<string, string?[]> _entries;

    internal StringTable(string name, Dictionary<string, string?[]> entries)
    {
        Name = name;
        _entries = entries;
    }

    public string Name { get; }

    public int EntryCount => _entries.Count;

    /// <summary>The entry's text in the locale at <paramref name="localeIndex"/> of the available locales.</summary>
    public bool TryGetText(string entry, int localeIndex, out string text)
    {
        text = string.Empty;
        if (!_entries.TryGetValue(entry, out var texts) || texts[localeIndex] is not { } found)
            return false;
        text = found;
        return true;
    }
}
