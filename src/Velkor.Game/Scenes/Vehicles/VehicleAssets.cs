using System.Text.Json;
using Velkor.Enemy.Vehicle;
using Velkor.Engine.Content;
using Velkor.Engine.Core;
using Velkor.Engine.Localization;
using Velkor.Engine.UI;

namespace Velkor.Scenes.Vehicles;

/// <summary>
/// Teaches the asset store the vehicles' kinds. A kind names its name's table entry, its icon's sprite key and its
/// experience: <c>{ "Name": { "Table": "Vehicles", "Entry": "Tank" }, "Icon": "Sprites/Vehicles/Tank", "ExperienceOnDamage": 100, "ExperienceOnDestroy": 400 }</c>.
/// </summary>
public static class VehicleAssets
{
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>After the texts and the UI's sprite loader: a kind's name is localized and its icon a sprite.</summary>
    public static void Install(GameEngine engine)
    {
        var store = AssetStore.Of(engine);
        var localization = LocalizationSystem.Of(engine);
        store.RegisterLoader(".json", file => Read(store, localization, file));
    }

    private static VehicleDataSO Read(AssetStore store, LocalizationSystem localization, string file)
    {
        VehicleFile data;
        using (var stream = File.OpenRead(file))
            data = JsonSerializer.Deserialize<VehicleFile>(stream, JsonOptions) ?? throw new InvalidDataException("the file holds null.");
        if (data.Name is not { Table: { Length: > 0 } table, Entry: { Length: > 0 } entry })
            throw new InvalidDataException("the vehicle names no table and entry for its name.");
        if (data.Icon is not { Length: > 0 } iconKey)
            throw new InvalidDataException("the vehicle names no icon.");
        if (data.ExperienceOnDamage < 0 || data.ExperienceOnDestroy < 0)
            throw new InvalidDataException("its experience values must not be negative.");
        var icon = store.LoadAsync<Sprite>(iconKey).WaitForCompletion() ?? throw new InvalidDataException($"its icon {iconKey} cannot be loaded.");
        return new VehicleDataSO
        {
            Name = new LocalizedString(localization, table, entry),
            Icon = icon.Handle,
            ExperienceOnDamage = data.ExperienceOnDamage,
            ExperienceOnDestroy = data.ExperienceOnDestroy,
        };
    }

    private sealed record NameReference(string? Table, string? Entry);

    private sealed record VehicleFile(NameReference? Name, string? Icon, int ExperienceOnDamage, int ExperienceOnDestroy);
}
