using System.Text.Json;

namespace Velkor.Utilities;

/// <summary>A record stored as JSON text; <typeparamref name="T"/> is the deriving record itself.</summary>
public abstract class JsonFile<T>
    where T : JsonFile<T>
{
    public virtual string Serialize() => JsonSerializer.Serialize((T)this);

    /// <summary>Reads a new record; members missing from the text keep their defaults, unknown ones are ignored.</summary>
    /// <exception cref="JsonException">The text is not a JSON object of <typeparamref name="T"/>.</exception>
    public static T Deserialize(string jsonText) =>
        JsonSerializer.Deserialize<T>(jsonText) ?? throw new JsonException($"The text holds no {typeof(T).Name}.");
}
