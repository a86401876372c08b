using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Velkor.Engine.Content;

namespace Velkor.Settings;

/// <summary>The player's settings: compact JSON with the fields by name, in declaration order.</summary>
public sealed class UserSettings
{
    /// <summary>What every float and index of a new record holds until set; a stored one is filled from the defaults.</summary>
    public const int Unset = -1;

    /// <summary>What the camera tilt holds until set (-1 is a real tilt).</summary>
    public const int UnsetCameraAngle = -100;

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        // A NaN is written as "NaN" rather than failing the save, and read back as a value out of its domain.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    // Headless engines in parallel tests share the run-wide record; the game itself loads it on its one thread.
    private static readonly Lock DefaultSettingsLoad = new();
    private static UserSettings? _defaultSettings;

    public UserInputSettings Input = new();
    public UserGeneralSettings General = new();

    /// <summary>Where the defaults asset is loaded from; start-up sets it to the engine's store.</summary>
    public static AssetStore? DefaultSettingsStore { get; set; }

    /// <summary>
    /// The one default record of the run, loaded on the first call. Every call sets its locale to the device's
    /// default, so it is shared and must not be edited: <see cref="Clone"/> it first.
    /// </summary>
    public static UserSettings GetDefaultSettings()
    {
        lock (DefaultSettingsLoad)
        {
            _defaultSettings ??= LoadDefaultSettings(
                DefaultSettingsStore ?? throw new InvalidOperationException("No asset store is set to load the default user settings from."));
        }

        _defaultSettings.General.LocalizationId = LocalizationManager.GetDefaultLocalizationId();
        return _defaultSettings;
    }

    /// <summary>
    /// Reads a new record member by member; members missing from the text keep their unset markers, unknown ones are
    /// ignored. A member that does not read as its field's type (2.5 in an integer, say) keeps a new record's value
    /// too and is reported to <paramref name="onUnreadableMember"/> with its name and stored text; the rest of the
    /// record is read all the same.
    /// </summary>
    /// <exception cref="JsonException">The text is not a JSON object.</exception>
    public static UserSettings FromJson(string json, Action<string, string>? onUnreadableMember = null)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new JsonException("The text holds no settings record.");

        var settings = new UserSettings();
        ReadMembers(root, nameof(Input), settings.Input, onUnreadableMember);
        ReadMembers(root, nameof(General), settings.General, onUnreadableMember);
        return settings;
    }

    /// <summary>The input manager centres a 0..1 sensitivity with this.</summary>
    public static float FormatValue(float value) => value - 0.5f;

    public string ToJson() => JsonSerializer.Serialize(this, JsonOptions);

    public UserSettings Clone() => new() { Input = Input.Clone(), General = General.Clone() };

    private static void ReadMembers(JsonElement root, string name, object record, Action<string, string>? onUnreadableMember)
    {
        // An explicit null counts as a missing sub-record.
        if (!root.TryGetProperty(name, out var members) || members.ValueKind == JsonValueKind.Null)
            return;
        if (members.ValueKind != JsonValueKind.Object)
        {
            onUnreadableMember?.Invoke(name, members.GetRawText());
            return;
        }

        foreach (var member in members.EnumerateObject())
        {
            var field = record.GetType().GetField(member.Name, BindingFlags.Public | BindingFlags.Instance);
            if (field is null)
                continue;
            try
            {
                field.SetValue(record, member.Value.Deserialize(field.FieldType, JsonOptions));
            }
            catch (JsonException)
            {
                onUnreadableMember?.Invoke(member.Name, member.Value.GetRawText());
            }
        }
    }

    internal static UserSettings LoadDefaultSettings(AssetStore store)
    {
        // Loaded once per run and never released.
        var asset = store.LoadAsync<UserSettingsSO>(AssetKeys.DefaultUserSettings).WaitForCompletion()
            ?? throw new InvalidOperationException($"The default user settings asset \"{AssetKeys.DefaultUserSettings}\" could not be loaded.");
        return asset.Settings
            ?? throw new InvalidOperationException($"The default user settings asset \"{AssetKeys.DefaultUserSettings}\" holds no Settings.");
    }
}
