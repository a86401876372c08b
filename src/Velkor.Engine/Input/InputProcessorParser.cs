/*
 * Turns processor text into the array that InputProcessor.ApplyAll runs, in the order written.
 * Parse cuts the text into entries, and ParseOne separates each entry's name from its parameter
 * list and has Create build the processor. Create takes the parameters it knows out of a
 * Parameters object, so whatever remains there afterwards is an unknown name. Problems inside an
 * entry are thrown and caught in ParseOne, so one bad entry does not cost the others.
 */
using System.Globalization;
using Velkor.Engine.Core;

namespace Velkor.Engine.Input;

/// <summary>
/// Reads a processor list such as "StickDeadzone(min=0.2,max=0.9),Scale(factor=2)". A processor that is unknown,
/// badly written or unfit for the value's kind is left out with a warning.
/// </summary>
internal static class InputProcessorParser
{
    public static InputProcessor[] Parse(string text, InputValueKind kind, string owner)
    {
        if (string.IsNullOrWhiteSpace(text))
            return Array.Empty<InputProcessor>();
        var processors = new List<InputProcessor>();
        foreach (var entry in SplitTopLevel(text))
        {
            var processor = ParseOne(entry.Trim(), kind, owner);
            if (processor is not null)
                processors.Add(processor);
        }

        return processors.ToArray();
    }

    private static InputProcessor? ParseOne(string entry, InputValueKind kind, string owner)
    {
        // The catch also covers the constructors' own checks, such as the dead zone's range test.
        try
        {
            var open = entry.IndexOf('(');
            var name = (open < 0 ? entry : entry[..open]).Trim();
            var parameters = open < 0 ? new Parameters() : Parameters.Read(entry[(open + 1)..].TrimEnd().TrimEnd(')'));
            var processor = Create(name, kind, parameters, owner);
            // Must come after Create, whose Take calls remove the names in use. "Scale(speed=2)"
            // leaves "speed" and is dropped instead of running with factor 1. An unknown processor
            // has already been warned about, so its parameters are not checked.
            if (processor is not null)
                parameters.RejectLeftovers();
            return processor;
        }
        catch (Exception exception) when (exception is FormatException or ArgumentException)
        {
            Log.Warning($"{owner}: processor \"{entry}\" is ignored: {exception.Message}");
            return null;
        }
    }

    private static InputProcessor? Create(string name, InputValueKind kind, Parameters parameters, string owner)
    {
        switch (name.ToLowerInvariant())
        {
            case "stickdeadzone":
                RequireTwoAxes(name, kind);
                // Each bound falls back on its own: "min=0.95" alone meets the default max of
                // 0.925, so the constructor throws and the entry is ignored.
                return new StickDeadzoneProcessor(
                    parameters.Take("min", StickDeadzoneProcessor.DefaultMin),
                    parameters.Take("max", StickDeadzoneProcessor.DefaultMax));
            case "normalizevector2":
                RequireTwoAxes(name, kind);
                return new NormalizeVector2Processor();
            case "invert":
                return new InvertProcessor();
            case "scale":
                return new ScaleProcessor(parameters.Take("factor", 1f));
            default:
                Log.Warning($"{owner}: unknown processor \"{name}\" is ignored.");
                return null;
        }
    }

    private static void RequireTwoAxes(string name, InputValueKind kind)
    {
        if (kind != InputValueKind.Vector2)
            throw new ArgumentException($"{name} works on two-axis values, and this one is {kind}.");
    }

    /// <summary>
    /// Splits only at commas outside parentheses: in
    /// "StickDeadzone(min=0.2,max=0.9),Scale(factor=2)" the first comma is at depth 1 and stays,
    /// the second at depth 0 and cuts. Empty entries are kept, so a trailing comma ends in an
    /// unknown-processor warning.
    /// </summary>
    private static List<string> SplitTopLevel(string text)
    {
        var entries = new List<string>();
        var depth = 0;
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '(')
                depth++;
            else if (text[i] == ')')
                depth--;
            else if (text[i] == ',' && depth == 0)
            {
                entries.Add(text[start..i]);
                start = i + 1;
            }
        }

        entries.Add(text[start..]);
        return entries;
    }

    private sealed class Parameters
    {
        private readonly Dictionary<string, float> _values = new(StringComparer.OrdinalIgnoreCase);

        public static Parameters Read(string list)
        {
            var parameters = new Parameters();
            foreach (var pair in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                var equals = pair.IndexOf('=');
                // Position 0 would mean an empty name, so it fails like a missing equals sign. The
                // invariant culture keeps "0.2" readable where the system's decimal sign is a
                // comma.
                if (equals <= 0 || !float.TryParse(pair[(equals + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
                    throw new FormatException($"\"{pair}\" is not name=number");
                // A repeated name, compared without regard to case, keeps its last value.
                parameters._values[pair[..equals].Trim()] = value;
            }

            return parameters;
        }

        /// <summary>
        /// Removing the value marks it as used for RejectLeftovers.
        /// </summary>
        public float Take(string name, float fallback) => _values.Remove(name, out var value) ? value : fallback;

        public void RejectLeftovers()
        {
            if (_values.Count > 0)
                throw new ArgumentException("unknown parameter " + string.Join(", ", _values.Keys));
        }
    }
}
