using System.Globalization;

namespace Velkor.Engine.Localization;

/// <summary>The value of a named variable of a localized string: a text, a whole number or a number.</summary>
internal readonly record struct VariableValue
{
    private readonly string? _text;
    private readonly int _integer;
    private readonly float _number;
    private readonly Kind _kind;

    private VariableValue(Kind kind, string? text, int integer, float number)
    {
        _kind = kind;
        _text = text;
        _integer = integer;
        _number = number;
    }

    private enum Kind
    {
        Text,
        Integer,
        Number,
    }

    public static VariableValue Of(string text) => new(Kind.Text, text, 0, 0f);

    public static VariableValue Of(int integer) => new(Kind.Integer, null, integer, 0f);

    public static VariableValue Of(float number) => new(Kind.Number, null, 0, number);

    /// <summary>The value as text; a number pattern such as "0.0" applies to numbers only.</summary>
    public string Format(string? pattern, CultureInfo culture) => _kind switch
    {
        Kind.Integer => _integer.ToString(pattern, culture),
        Kind.Number => _number.ToString(pattern, culture),
        _ => _text ?? string.Empty,
    };
}
