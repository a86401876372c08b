using System.Text.Json;
using Velkor.Engine.Composition;
using Velkor.Engine.Core;
using Velkor.Services.Interfaces;

namespace Velkor.Settings;

/// <summary>Keeps the player's settings in the scrambled settings file; one per scene.</summary>
public sealed class UserSettingsSaver
{
    private const string FileName = "user_settings.velkor";
    private const string DamagedFileName = FileName + ".damaged";
    private const string Key = BuildSettings.SettingsKey;

    [Inject]
    internal IFileService _fileService = null!;

    private UserSettings? _userSettings;

    public UserSettingsSaver()
    {
    }

    public UserSettingsSaver(IFileService fileService)
    {
        _fileService = fileService;
    }

    /// <summary>
    /// The held record; else the file's, with unset and out-of-range values taken from the defaults;
    /// else (no file, or one that cannot be read) the shared default record. No file is created here.
    /// </summary>
    public UserSettings Load()
    {
        if (_userSettings is not null)
            return _userSettings;

        var path = _fileService.GetPathTo(FileName);
        _userSettings = _fileService.FileExists(path) ? ReadFile(path) : UserSettings.GetDefaultSettings();
        return _userSettings;
    }

    /// <summary>Holds the record, so that <see cref="Load"/> returns it, and rewrites the file with it.</summary>
    public void Save(UserSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _userSettings = settings;
        _fileService.Save(_fileService.GetPathTo(FileName), _fileService.FastByteArrayEncrypt(settings.ToJson(), Key));
    }

    public UserSettings GetDefaultSettings() => UserSettings.GetDefaultSettings();

    private UserSettings ReadFile(string path)
    {
        var defaults = UserSettings.GetDefaultSettings();
        UserSettings settings;
        try
        {
            settings = UserSettings.FromJson(_fileService.FastByteArrayDecrypt(_fileService.Load(path), Key));
        }
        catch (Exception failure) when (failure is JsonException or IOException or UnauthorizedAccessException)
        {
            SetAside(path, failure.Message);
            return defaults;
        }

        if (UserSettingsRepair.Repair(settings, defaults, path))
            Save(settings);
        return settings;
    }

    private void SetAside(string path, string reason)
    {
        // The player carries on with the defaults; the damaged file is kept for a look, never deleted.
        var damagedPath = _fileService.GetPathTo(DamagedFileName);
        try
        {
            _fileService.Move(path, damagedPath);
            Log.Error($"Settings file \"{path}\" could not be read ({reason}). It was moved to \"{damagedPath}\" and the default settings are used.");
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file \"{path}\" could not be read ({reason}) nor moved aside ({failure.Message}). The default settings are used.");
        }
    }
}
