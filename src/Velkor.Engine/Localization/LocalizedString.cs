using Velkor.Engine.Core;

namespace Velkor.Engine.Localization;

/// <summary>
/// A reference to one entry of a string table, with named variables that fill the text's placeholders.
/// <see cref="StringChanged"/> carries the new text whenever the selected locale or a variable's value changes;
/// while it has handlers, the string listens to the localization system, and without any it holds on to nothing.
/// </summary>
public sealed class LocalizedString
{
    private readonly LocalizationSystem _localization;
    private readonly List<(string Name, VariableValue Value)> _variables = new();
    private readonly Action<Locale> _onLocaleChanged;
    private readonly Action<string> _reportProblem;
    private Action<string>? _stringChanged;

    public LocalizedString(LocalizationSystem localization, string table, string entry)
    {
        _localization = localization;
        Table = table;
        Entry = entry;
        _onLocaleChanged = _ => RefreshString();
        _reportProblem = problem => _localization.WarnOnce(
            Table + "\n" + Entry + "\n" + problem,
            $"Localization: in entry {Entry} of table {Table}, {problem}.");
    }

    public string Table { get; }

    public string Entry { get; }

    /// <summary>The text, raised on locale and variable changes and by <see cref="RefreshString"/>; adding a handler does not raise it.</summary>
    public event Action<string>? StringChanged
    {
        add
        {
            var wasListening = _stringChanged is not null;
            _stringChanged += value;
            if (!wasListening && _stringChanged is not null)
                _localization.SelectedLocaleChanged += _onLocaleChanged;
        }
        remove
        {
            var wasListening = _stringChanged is not null;
            _stringChanged -= value;
            if (wasListening && _stringChanged is null)
                _localization.SelectedLocaleChanged -= _onLocaleChanged;
        }
    }

    /// <summary>The entry's text in the selected locale, with its placeholders filled.</summary>
    public string GetLocalizedString() =>
        PlaceholderFormatter.Fill(_localization.GetText(Table, Entry), _variables, _localization.SelectedLocale.Culture, _reportProblem);

    /// <summary>Raises <see cref="StringChanged"/> with the present text.</summary>
    public void RefreshString()
    {
        var handlers = _stringChanged;
        if (handlers is null)
            return;
        try
        {
            handlers(GetLocalizedString());
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    public bool HasVariable(string name) => IndexOf(name) >= 0;

    public void SetVariable(string name, string value) => Set(name, VariableValue.Of(value));

    public void SetVariable(string name, int value) => Set(name, VariableValue.Of(value));

    public void SetVariable(string name, float value) => Set(name, VariableValue.Of(value));

    public override string ToString() => Table + "/" + Entry;

    private void Set(string name, VariableValue value)
    {
        var index = IndexOf(name);
        if (index < 0)
            _variables.Add((name, value));
        else if (_variables[index].Value == value)
            return;
        else
            _variables[index] = (name, value);
        RefreshString();
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < _variables.Count; i++)
        {
            if (_variables[i].Name == name)
                return i;
        }

        return -1;
    }
}
