using System.Globalization;

namespace Velkor.Engine.Localization;

/// <summary>A language the game's texts are written in.</summary>
public sealed class Locale
{
    public Locale(string code, string name)
    {
        Code = code;
        Name = name;
        Culture = CultureOf(code);
    }

    /// <summary>The two-letter language code, as in the table files ("en", "uk").</summary>
    public string Code { get; }

    /// <summary>The language's own name, for language lists.</summary>
    public string Name { get; }

    /// <summary>Number formats of the language; the invariant culture where the platform lacks it.</summary>
    public CultureInfo Culture { get; }

    public override string ToString() => Code;

    private static CultureInfo CultureOf(string code)
    {
        try
        {
            return CultureInfo.GetCultureInfo(code);
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }
}
