/*
 * Hands out progress as one object, which RankService changes and saves back.
 */
using Velkor.Services.Models;

namespace Velkor.Services.Interfaces;

/// <summary>The player's saved progress.</summary>
public interface IUserGameDataService
{
    UserGameData Load();

    void Save(UserGameData userGameData);
}
