using System.Globalization;
using System.Text;

namespace Velkor.Engine.Localization;

/// <summary>
/// Fills "{name}" and "{name:pattern}" in a text with the values of named variables ("{value:0.0}" shows a number
/// with one decimal); "{{" and "}}" stand for single braces. A placeholder that cannot be filled stays as written.
/// </summary>
internal static class PlaceholderFormatter
{
    private static readonly char[] Braces = { '{', '}' };

    /// <param name="reportProblem">Told, in a few words, about each placeholder that could not be filled.</param>
    public static string Fill(
        string template,
        IReadOnlyList<(string Name, VariableValue Value)> variables,
        CultureInfo culture,
        Action<string> reportProblem)
    {
        if (template.IndexOfAny(Braces) < 0)
            return template;

        var result = new StringBuilder(template.Length + 16);
        for (var i = 0; i < template.Length; i++)
        {
            var character = template[i];
            var next = i + 1 < template.Length ? template[i + 1] : '\0';
            if ((character == '{' && next == '{') || (character == '}' && next == '}'))
            {
                result.Append(character);
                i++;
                continue;
            }

            var close = character == '{' ? template.IndexOf('}', i + 1) : -1;
            if (close < 0)
            {
                result.Append(character);
                continue;
            }

            var placeholder = template.AsSpan(i, close - i + 1);
            result.Append(FillOne(placeholder, variables, culture, reportProblem));
            i = close;
        }

        return result.ToString();
    }

    private static string FillOne(
        ReadOnlySpan<char> placeholder,
        IReadOnlyList<(string Name, VariableValue Value)> variables,
        CultureInfo culture,
        Action<string> reportProblem)
    {
        var body = placeholder[1..^1];
        var colon = body.IndexOf(':');
        var name = colon < 0 ? body : body[..colon];
        for (var i = 0; i < variables.Count; i++)
        {
            if (!name.SequenceEqual(variables[i].Name))
                continue;
            try
            {
                return variables[i].Value.Format(colon < 0 ? null : body[(colon + 1)..].ToString(), culture);
            }
            catch (FormatException)
            {
                reportProblem($"the number pattern of {placeholder} is invalid");
                return placeholder.ToString();
            }
        }

        reportProblem($"there is no variable for {placeholder}");
        return placeholder.ToString();
    }
}
