/*
 * Turns a folder of JSON files into string tables whose entries hold their texts in an array lined
 * up with the caller's locale list. Load hands the content of one file at a time to Read, which
 * parses it and maps locale codes to array positions. Bad content costs as little as possible: a
 * text, an entry or a whole file is dropped, a message joins the shared problem list, and loading
 * goes on.
 */
using System.Text.Json;
using Velkor.Engine.Core;

namespace Velkor.Engine.Localization;

/// <summary>
/// Reads every table file of a folder. A table is one file, named after the table, holding for each entry its
/// text in each locale: <c>{ "MissionSuccess": { "en": "Mission complete", "uk": "Місію виконано" } }</c>.
/// Runs off the main loop, so it only collects its complaints; the caller logs them.
/// </summary>
internal static class StringTableLoader
{
    public const string FilePattern = "*.json";

    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// The order of the locales fixes the place of each text, so a lookup's locale index must refer
    /// to this same order.
    /// </summary>
    public static LoadedTables Load(string folder, IReadOnlyList<Locale> locales)
    {
        var result = new LoadedTables();
        if (!Directory.Exists(folder))
        {
            result.Problems.Add((LogType.Warning, $"Localization: the table folder {folder} does not exist; every text shows its entry name."));
            return result;
        }

        // Directory enumeration promises no order; sorting keeps the problems in the same order
        // from run to run.
        foreach (var path in Directory.EnumerateFiles(folder, FilePattern).Order(StringComparer.Ordinal))
        {
            try
            {
                var name = Path.GetFileNameWithoutExtension(path);
                // Stored only once Read has returned, so a file that fails leaves no half-filled
                // table.
                result.Tables[name] = Read(name, File.ReadAllText(path), locales, result.Problems);
            }
            catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException or InvalidDataException)
            {
                result.Problems.Add((LogType.Error, $"Localization: table file {path} cannot be read and is skipped: {exception.Message}"));
            }
        }

        return result;
    }

    /// <summary>
    /// Throws when the whole file is unusable, which Load turns into one error; smaller faults go
    /// to problems.
    /// </summary>
    private static StringTable Read(string name, string json, IReadOnlyList<Locale> locales, List<(LogType, string)> problems)
    {
        using var document = JsonDocument.Parse(json, Options);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("the file must hold one object of entries");

        var entries = new Dictionary<string, string?[]>(StringComparer.Ordinal);
        foreach (var entry in document.RootElement.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Object)
            {
                problems.Add((LogType.Error, $"Localization: entry {entry.Name} of table {name} is not an object of texts by locale; it is skipped."));
                continue;
            }

            // With locales en and uk, an entry holding only "uk" becomes [null, text], and the
            // null makes TryGetText return false for en.
            var texts = new string?[locales.Count];
            foreach (var translation in entry.Value.EnumerateObject())
            {
                var index = IndexOf(locales, translation.Name);
                if (index < 0 || translation.Value.ValueKind != JsonValueKind.String)
                {
                    problems.Add((LogType.Warning, $"Localization: entry {entry.Name} of table {name} has an unusable text for '{translation.Name}'; it is ignored."));
                    continue;
                }

                texts[index] = translation.Value.GetString();
            }

            // A repeated entry name replaces the earlier texts as a whole; the two are not merged.
            entries[entry.Name] = texts;
        }

        return new StringTable(name, entries);
    }

    /// <summary>
    /// Ignores case, so "EN" finds "en"; -1 means the code is not among the locales.
    /// </summary>
    private static int IndexOf(IReadOnlyList<Locale> locales, string code)
    {
        for (var i = 0; i < locales.Count; i++)
        {
            if (string.Equals(locales[i].Code, code, StringComparison.OrdinalIgnoreCase))
                return i;
        }

        return -1;
    }
}

/// <summary>What a load produced: the tables by name and the complaints to log.</summary>
internal sealed class LoadedTables
{
    public Dictionary<string, StringTable> Tables { get; } = new(StringComparer.Ordinal);

    public List<(LogType Type, string Message)> Problems { get; } = new();
}
