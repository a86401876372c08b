/*
 * Reads input-action JSON into objects and checks them before anyone gets to use them. Parse
 * deserializes and then runs Validate, turning every malformed document into an
 * InvalidDataException; TryParse wraps Parse and logs that exception instead. The checks leave map
 * names unique and list entries non-null, which FindMap and ActionMapResolver count on when they
 * look things up by name.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;
using Velkor.Engine.Core;

namespace Velkor.Engine.Input;

/// <summary>An input-action document: its action maps and control schemes, read from the document's JSON form.</summary>
public sealed class InputActionAsset
{
    /// <summary>
    /// Property names match in any case, and a property left out keeps its initial value, while an
    /// explicit null for a non-nullable one is refused. Enums must be written by name: "Button" is
    /// read, the number 1 is an error.
    /// </summary>
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        RespectNullableAnnotations = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    public int Version { get; init; } = 1;

    public string Name { get; init; } = "";

    public IReadOnlyList<InputActionMap> Maps { get; init; } = Array.Empty<InputActionMap>();

    public IReadOnlyList<InputControlScheme> ControlSchemes { get; init; } = Array.Empty<InputControlScheme>();

    /// <summary>Reads a document; malformed text throws <see cref="InvalidDataException"/> naming the asset.</summary>
    public static InputActionAsset Parse(string json, string assetName)
    {
        InputActionAsset? asset;
        try
        {
            asset = JsonSerializer.Deserialize<InputActionAsset>(json, JsonOptions);
        }
        catch (JsonException exception)
        {
            // Wrapped so that callers meet one exception type for bad syntax and for failed checks
            // alike; TryParse catches only that type.
            throw new InvalidDataException($"Input actions \"{assetName}\" could not be read: {exception.Message}", exception);
        }

        // The JSON literal null deserializes to null without an exception, whereas empty text
        // already fails above.
        if (asset is null)
            throw new InvalidDataException($"Input actions \"{assetName}\" are empty.");
        asset.Validate(assetName);
        return asset;
    }

    /// <summary>Reads a document; malformed text logs an error naming the asset and gives none.</summary>
    public static bool TryParse(string json, string assetName, [NotNullWhen(true)] out InputActionAsset? asset)
    {
        try
        {
            asset = Parse(json, assetName);
            return true;
        }
        catch (InvalidDataException exception)
        {
            Log.Error(exception.Message);
            asset = null;
            return false;
        }
    }

    /// <summary>
    /// Gives null when no map matches. In a parsed document at most one can, since Validate refuses
    /// names that differ only in case.
    /// </summary>
    public InputActionMap? FindMap(string name)
    {
        for (var i = 0; i < Maps.Count; i++)
        {
            if (string.Equals(Maps[i].Name, name, StringComparison.OrdinalIgnoreCase))
                return Maps[i];
        }

        return null;
    }

    public override string ToString() => Name;

    private void Validate(string assetName)
    {
        // Compares as FindMap does: "Drive" and "drive" would otherwise both load, and the second
        // could never be found.
        var mapNames = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var map in Maps)
        {
            // Null entries need a check of their own, because the serializer's null handling
            // covers properties but not the elements of a list.
            if (map is null || string.IsNullOrWhiteSpace(map.Name))
                throw Invalid(assetName, "a map has no name");
            if (!mapNames.Add(map.Name))
                throw Invalid(assetName, $"the map \"{map.Name}\" appears twice");
            // A new set for each map, so two maps may each have an action "Fire" but one map may
            // not have it twice.
            var actionNames = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            foreach (var action in map.Actions)
            {
                if (action is null || string.IsNullOrWhiteSpace(action.Name))
                    throw Invalid(assetName, $"an action of map \"{map.Name}\" has no name");
                if (!actionNames.Add(action.Name))
                    throw Invalid(assetName, $"the action \"{action.Name}\" appears twice in map \"{map.Name}\"");
            }

            // Only missing rows are refused here. A binding with an unknown action or path passes,
            // and ActionMapResolver later drops it with a warning.
            foreach (var binding in map.Bindings)
            {
                if (binding is null)
                    throw Invalid(assetName, $"map \"{map.Name}\" has an empty binding");
            }
        }

        foreach (var scheme in ControlSchemes)
        {
            if (scheme is null)
                throw Invalid(assetName, "a control scheme is empty");
            foreach (var device in scheme.Devices)
            {
                if (device is null)
                    throw Invalid(assetName, $"control scheme \"{scheme.Name}\" lists an empty device");
            }
        }
    }

    /// <summary>
    /// Builds the exception without throwing it; the throw stays with the caller.
    /// </summary>
    private static InvalidDataException Invalid(string assetName, string problem) =>
        new($"Input actions \"{assetName}\" are invalid: {problem}.");
}
