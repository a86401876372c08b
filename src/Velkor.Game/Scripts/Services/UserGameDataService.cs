using System.Text.Json;
using Velkor.Engine.Composition;
using Velkor.Engine.Core;
using Velkor.Services.Interfaces;
using Velkor.Services.Models;

namespace Velkor.Services;

/// <summary>Keeps the player's progress in the scrambled game-data file.</summary>
public sealed class UserGameDataService : IUserGameDataService
{
    private const string UserGameDataFileName = "user_game_data.velkor";
    private const string DamagedFileName = UserGameDataFileName + ".damaged";
    private const string Key = BuildSettings.GameDataKey;

    [Inject]
    internal IFileService _fileService = null!;

    private UserGameData? _userGameData;

    public UserGameDataService()
    {
    }

    public UserGameDataService(IFileService fileService)
    {
        _fileService = fileService;
    }

    public UserGameData Load()
    {
        if (_userGameData is not null)
            return _userGameData;

        var path = _fileService.GetPathTo(UserGameDataFileName);
        if (!_fileService.FileExists(path))
            return SaveNewRecord();

        var text = _fileService.FastByteArrayDecrypt(_fileService.Load(path), Key);
        try
        {
            return UserGameData.Deserialize(text);
        }
        catch (JsonException exception)
        {
            // The player keeps playing; the damaged file is kept aside for a look, never deleted.
            var damagedPath = _fileService.GetPathTo(DamagedFileName);
            _fileService.Move(path, damagedPath);
            Log.Error($"Game data file \"{path}\" could not be read ({exception.Message}). It was moved to \"{damagedPath}\" and progress starts again from 0.");
            return SaveNewRecord();
        }
    }

    public void Save(UserGameData userGameData)
    {
        ArgumentNullException.ThrowIfNull(userGameData);
        _userGameData = userGameData;
        var text = _fileService.FastByteArrayEncrypt(userGameData.Serialize(), Key);
        _fileService.Save(_fileService.GetPathTo(UserGameDataFileName), text);
    }

    private UserGameData SaveNewRecord()
    {
        var userGameData = new UserGameData();
        Save(userGameData);
        return userGameData;
    }
}
