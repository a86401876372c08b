using System.Text.Json.Serialization;
using Velkor.Utilities;

namespace Velkor.Services.Models;

/// <summary>The player's progress.</summary>
public sealed class UserGameData : JsonFile<UserGameData>
{
    [JsonPropertyName("experience")]
    public int Experience { get; set; }
}
