/*
 * Stores a mask by the names held in PhysicsLayers rather than by bit number, so a game must
 * register its layer names before masks are read or written.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velkor.Engine.Physics;

/// <summary>
/// Reads and writes a layer mask as the names of its layers, <c>["Terrain","Obstacle"]</c>; an unknown name is
/// logged and left out, as <see cref="LayerMask.FromNames"/> does.
/// </summary>
public sealed class LayerMaskJsonConverter : JsonConverter<LayerMask>
{
    public override LayerMask Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException($"A layer mask is a list of layer names, not {reader.TokenType}.");
        var names = new List<string>();
        // Stops on the closing bracket without reading past it, as System.Text.Json requires of a
        // converter; an empty list gives no names.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.String)
                throw new JsonException($"A layer mask lists layer names, not {reader.TokenType}.");
            names.Add(reader.GetString()!);
        }

        return LayerMask.FromNames(names.ToArray());
    }

    public override void Write(Utf8JsonWriter writer, LayerMask value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        for (var layer = 0; layer < PhysicsLayers.Count; layer++)
        {
            if (!value.Contains(layer))
                continue;
            var name = PhysicsLayers.LayerToName(layer);
            // Skipping the layer would lose it silently on the next read, so a mask with a bit set
            // for an unnamed layer cannot be written.
            if (name.Length == 0)
                throw new JsonException($"Layer {layer} of the mask has no name to be written with.");
            writer.WriteStringValue(name);
        }

        writer.WriteEndArray();
    }
}
