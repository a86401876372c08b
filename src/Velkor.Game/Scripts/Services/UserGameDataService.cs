using System.Text.Json;
using Velkor.Engine.Composition;
using Velkor.Engine.Core;
using Velkor.Services.Interfaces;
using Velkor.Services.Models;

namespace Velkor.Services;

/// <summary>
/// Keeps the player's progress in the scrambled game-data file. A file that cannot be read or parsed never stops
/// the game: play goes on from 0, and the file is kept, aside or untouched, never overwritten. Progress saved while
/// it is untouched goes to a fresh file beside it, and the log says where.
/// </summary>
public sealed class UserGameDataService : IUserGameDataService
{
    private const string UserGameDataFileName = "user_game_data.velkor";
    private const string Key = BuildSettings.GameDataKey;
    private const string FreshStart = "progress is counted from 0";

    [Inject]
    internal IFileService _fileService = null!;

    private UserGameData? _userGameData;
    private SaveFile? _file;

    public UserGameDataService()
    {
    }

    public UserGameDataService(IFileService fileService)
    {
        _fileService = fileService;
    }

    // Made on first use: the file service is injected after construction. Progress earned while the file cannot be
    // read is kept in a fresh file beside it.
    private SaveFile File => _file ??= new SaveFile(_fileService, UserGameDataFileName, Key, "Game data file", keepsWritesAside: true);

    public UserGameData Load()
    {
        if (_userGameData is not null)
            return _userGameData;

        switch (File.Read(FreshStart, out var text))
        {
            case SaveFileRead.Missing:
                return SaveNewRecord();
            case SaveFileRead.Unreadable:
                return HoldNewRecord();
        }

        UserGameData userGameData;
        try
        {
            // A file without "experience" (a flipped letter in the key, say) is damaged too: read as 0 and saved,
            // it would lose the player's progress.
            userGameData = UserGameData.Deserialize(text);
        }
        catch (JsonException failure)
        {
            return File.TryMoveAside(LogType.Error, $"is damaged ({failure.Message})", FreshStart) ? SaveNewRecord() : HoldNewRecord();
        }

        if (userGameData.Experience >= 0)
            return userGameData;
        return File.TryMoveAside(LogType.Warning, $"holds experience {userGameData.Experience}, below 0", "0 is used instead")
            ? SaveNewRecord()
            : HoldNewRecord();
    }

    /// <summary>Holds the record, so that <see cref="Load"/> returns it, and rewrites the file; a failed write is logged.</summary>
    public void Save(UserGameData userGameData)
    {
        ArgumentNullException.ThrowIfNull(userGameData);
        _userGameData = userGameData;
        File.Write(userGameData.Serialize());
    }

    private UserGameData SaveNewRecord()
    {
        var userGameData = new UserGameData();
        Save(userGameData);
        return userGameData;
    }

    /// <summary>A new record for this scene only: the file stays as it is.</summary>
    private UserGameData HoldNewRecord() => _userGameData = new UserGameData();
}
