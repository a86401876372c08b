/*
 * Converts curves to and from JSON by walking the reader forward token by token. Read goes down
 * through ReadKeys and ReadKey to ReadNumber, all moving the same reader, so each must stop on the
 * last token of what it consumed for its caller's next step to land correctly. A value of the
 * wrong kind ends the read with a JsonException, while unknown properties are passed over.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velkor.Engine.Mathematics;

/// <summary>
/// Reads and writes a curve as <c>{"keys":[{"time":0,"value":0,"inTangent":0,"outTangent":0},...]}</c>.
/// Missing tangents read as 0; keys may come in any order.
/// </summary>
public sealed class CurveJsonConverter : JsonConverter<Curve>
{
    private const string KeysName = "keys";
    private const string TimeName = "time";
    private const string ValueName = "value";
    private const string InTangentName = "inTangent";
    private const string OutTangentName = "outTangent";

    /// <summary>
    /// Starts on the opening brace and ends on the closing one, as the serializer requires of a
    /// converter. Without a "keys" property the curve has no keys and evaluates to 0.
    /// </summary>
    public override Curve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Expect(reader.TokenType, JsonTokenType.StartObject, "a curve");
        var keys = new List<Keyframe>();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            // The name must be compared before the reader moves on to the value.
            bool isKeys = reader.ValueTextEquals(KeysName);
            reader.Read();
            if (isKeys)
                ReadKeys(ref reader, keys);
            else
                reader.Skip();
        }
        return new Curve(keys);
    }

    public override void Write(Utf8JsonWriter writer, Curve value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteStartArray(KeysName);
        // The curve holds its keys sorted by time, so they are written in that order, whatever
        // order they were given in.
        foreach (Keyframe key in value.Keys)
        {
            writer.WriteStartObject();
            writer.WriteNumber(TimeName, key.Time);
            writer.WriteNumber(ValueName, key.Value);
            writer.WriteNumber(InTangentName, key.InTangent);
            writer.WriteNumber(OutTangentName, key.OutTangent);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    private static void ReadKeys(ref Utf8JsonReader reader, List<Keyframe> keys)
    {
        Expect(reader.TokenType, JsonTokenType.StartArray, "the curve's keys");
        // ReadKey stops on a key's closing brace, so the next Read reaches either another key or
        // the end of the array.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            keys.Add(ReadKey(ref reader));
    }

    private static Keyframe ReadKey(ref Utf8JsonReader reader)
    {
        Expect(reader.TokenType, JsonTokenType.StartObject, "a curve key");
        // Nullable, so that a missing time or value can be told from an authored 0.
        float? time = null;
        float? value = null;
        float inTangent = 0f;
        float outTangent = 0f;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals(TimeName))
                time = ReadNumber(ref reader);
            else if (reader.ValueTextEquals(ValueName))
                value = ReadNumber(ref reader);
            else if (reader.ValueTextEquals(InTangentName))
                inTangent = ReadNumber(ref reader);
            else if (reader.ValueTextEquals(OutTangentName))
                outTangent = ReadNumber(ref reader);
            else
            {
                // Read reaches the unknown property's value; Skip then jumps to the end of an
                // object or array, and stays put on a plain value.
                reader.Read();
                reader.Skip();
            }
        }
        if (time is null || value is null)
            throw new JsonException("A curve key needs both \"time\" and \"value\".");
        return new Keyframe(time.Value, value.Value, inTangent, outTangent);
    }

    /// <summary>
    /// Called on a property name and leaves the reader on its number. A quoted number such as "1.5"
    /// is refused.
    /// </summary>
    private static float ReadNumber(ref Utf8JsonReader reader)
    {
        reader.Read();
        Expect(reader.TokenType, JsonTokenType.Number, "a number in a curve key");
        return reader.GetSingle();
    }

    private static void Expect(JsonTokenType found, JsonTokenType expected, string what)
    {
        if (found != expected)
            throw new JsonException($"Expected {what} ({expected}) but found {found}.");
    }
}
