using System.Text.Json.Serialization;
using Velkor.Utilities;

namespace Velkor.Services.Models;

/// <summary>The player's progress.</summary>
public sealed class UserGameData : JsonFile<UserGameData>
{
    /// <summary>Required when read: a file without it holds no progress we could trust.</summary>
    [JsonPropertyName("experience")]
    [JsonRequired]
    public int Experience { get; set; }
}
