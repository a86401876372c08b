using System.Text.Json;
using Velkor.Engine.Content;
using Velkor.Engine.Localization;
using Velkor.Engine.UI;

namespace Velkor.Ranks;

/// <summary>
/// Reads ranks and the rank list from their JSON assets. A rank names its title's table entry and its
/// icon's sprite key: <c>{ "Name": { "Table": "Ranks", "Entry": "Private" }, "Icon": "Sprites/Ranks/Private", "MinExperience": 100 }</c>;
/// the list names its ranks' keys in ascending order of experience: <c>{ "Ranks": [ "Ranks/Recruit", "Ranks/Private" ] }</c>.
/// </summary>
public static class RankAssetLoaders
{
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The store needs its sprite loader already installed for the icons.</summary>
    public static void Install(AssetStore store, LocalizationSystem localization)
    {
        store.RegisterLoader(".json", file => ReadRank(store, localization, Read<RankFile>(file)));
        store.RegisterLoader(".json", file => ReadRankList(store, Read<RankListFile>(file)));
    }

    private static T Read<T>(string file)
    {
        using var stream = File.OpenRead(file);
        return JsonSerializer.Deserialize<T>(stream, JsonOptions) ?? throw new InvalidDataException("the file holds null.");
    }

    private static RankSO ReadRank(AssetStore store, LocalizationSystem localization, RankFile rank)
    {
        if (rank.Name is not { Table: { Length: > 0 } table, Entry: { Length: > 0 } entry })
            throw new InvalidDataException("the rank names no table and entry for its title.");
        var icon = rank.Icon is { Length: > 0 } key
            ? store.LoadDependency<Sprite>(key)
            : throw new InvalidDataException("the rank names no icon.");
        return new RankSO
        {
            Name = new LocalizedString(localization, table, entry),
            Icon = icon.Handle,
            MinExperience = rank.MinExperience,
        };
    }

    private static RankList ReadRankList(AssetStore store, RankListFile list)
    {
        if (list.Ranks is not { Count: > 0 } keys)
            throw new InvalidDataException("the rank list holds no ranks.");
        var ranks = new List<RankSO>(keys.Count);
        var previous = int.MinValue;
        foreach (var key in keys)
        {
            var rank = store.LoadDependency<RankSO>(key);
            // The searches walk the list in order, so an unsorted list would give wrong ranks.
            if (rank.MinExperience < previous)
                throw new InvalidDataException($"its rank {key} needs less experience than the rank before it.");
            previous = rank.MinExperience;
            ranks.Add(rank);
        }

        return new RankList { Ranks = ranks };
    }

    private sealed record NameReference(string? Table, string? Entry);

    private sealed record RankFile(NameReference? Name, string? Icon, int MinExperience);

    private sealed record RankListFile(List<string>? Ranks);
}
