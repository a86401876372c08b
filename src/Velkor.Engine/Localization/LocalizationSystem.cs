using System.Globalization;
using Velkor.Engine.Core;
using Velkor.Engine.Platform;

namespace Velkor.Engine.Localization;

/// <summary>
/// The game's texts: the available locales, the selected one, and the string tables loaded from a folder
/// (see <see cref="StringTableLoader"/> for the file form). A text asked for before the tables are loaded waits for them.
/// </summary>
public sealed class LocalizationSystem
{
    private readonly Locale[] _locales;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private Dictionary<string, StringTable> _tables = new(StringComparer.Ordinal);
    private int _selected;

    /// <summary>Starts loading the tables of <paramref name="tablesFolder"/> in the background; the game names its locales, in its order.</summary>
    public LocalizationSystem(string tablesFolder, IReadOnlyList<Locale> locales)
        : this(locales, available => Task.Run(() => StringTableLoader.Load(tablesFolder, available)))
    {
    }

    internal LocalizationSystem(IReadOnlyList<Locale> locales, Func<IReadOnlyList<Locale>, Task<LoadedTables>> load)
    {
        if (locales.Count == 0)
            throw new ArgumentException("At least one locale is needed.", nameof(locales));
        _locales = locales.ToArray();
        _selected = LocaleIndexForLanguage(SystemLanguage);
        InitializationOperation = new InitializationOperation(load(_locales), TakeTables);
    }

    /// <summary>The two-letter code of the device's user-interface language.</summary>
    public static string SystemLanguage => CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;

    public IReadOnlyList<Locale> AvailableLocales => _locales;

    public InitializationOperation InitializationOperation { get; }

    public int SelectedLocaleIndex => _selected;

    /// <summary>The locale texts are shown in; at first the one of the device's language.</summary>
    public Locale SelectedLocale
    {
        get => _locales[_selected];
        set
        {
            var index = Array.IndexOf(_locales, value);
            if (index < 0)
                throw new ArgumentException($"Locale {value} is not one of the available locales.", nameof(value));
            SelectLocale(index);
        }
    }

    public event Action<Locale>? SelectedLocaleChanged;

    /// <summary>Makes a localization system the engine's module and completes its initialization on the main loop.</summary>
    public static LocalizationSystem Install(GameEngine engine, string tablesFolder, IReadOnlyList<Locale> locales)
    {
        var system = new LocalizationSystem(tablesFolder, locales);
        engine.AddModule(system);
        Action? poll = null;
        poll = () =>
        {
            if (system.InitializationOperation.IsDone)
                engine.FrameStarted -= poll;
        };
        engine.FrameStarted += poll;
        return system;
    }

    public static LocalizationSystem Of(GameEngine engine) => engine.RequireModule<LocalizationSystem>(EngineModules.GameDataStep);

    public void SelectLocale(int index)
    {
        if (index < 0 || index >= _locales.Length)
            throw new ArgumentOutOfRangeException(nameof(index), $"Locale index {index} is not among the {_locales.Length} available locales.");
        if (index == _selected)
            return;
        _selected = index;
        SelectedLocaleChanged?.Invoke(_locales[index]);
    }

    /// <summary>The index of the available locale of a language; every language without one gets the first locale.</summary>
    public int LocaleIndexForLanguage(string languageCode)
    {
        for (var i = 0; i < _locales.Length; i++)
        {
            if (string.Equals(_locales[i].Code, languageCode, StringComparison.OrdinalIgnoreCase))
                return i;
        }

        return 0;
    }

    public StringTable? GetTable(string name)
    {
        InitializationOperation.WaitForCompletion();
        return _tables.GetValueOrDefault(name);
    }

    /// <summary>An entry's text in the selected locale; a missing one shows the entry's name and is reported once.</summary>
    public string GetText(string table, string entry)
    {
        InitializationOperation.WaitForCompletion();
        if (_tables.TryGetValue(table, out var found) && found.TryGetText(entry, _selected, out var text))
            return text;

        var locale = SelectedLocale.Code;
        WarnOnce(
            table + "\n" + entry + "\n" + locale,
            found is null
                ? $"Localization: there is no table {table}; entry {entry} shows its name."
                : $"Localization: entry {entry} of table {table} has no '{locale}' text; it shows its name.");
        return entry;
    }

    /// <summary>Logs a warning the first time its key comes up.</summary>
    internal void WarnOnce(string key, string message)
    {
        if (_warned.Add(key))
            Log.Warning(message);
    }

    private void TakeTables(LoadedTables loaded)
    {
        _tables = loaded.Tables;
        foreach (var (type, message) in loaded.Problems)
        {
            if (type == LogType.Error)
                Log.Error(message);
            else
                Log.Warning(message);
        }
    }
}
