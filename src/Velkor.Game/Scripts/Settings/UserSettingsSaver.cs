using System.Text.Json;
using Velkor.Engine.Composition;
using Velkor.Engine.Core;
using Velkor.Services;
using Velkor.Services.Interfaces;

namespace Velkor.Settings;

/// <summary>Keeps the player's settings in the scrambled settings file; one per scene.</summary>
public sealed class UserSettingsSaver
{
    private const string FileName = "user_settings.velkor";
    private const string Key = BuildSettings.SettingsKey;
    private const string DefaultsUsed = "the default settings are used";

    [Inject]
    internal IFileService _fileService = null!;

    private UserSettings? _userSettings;
    private SaveFile? _file;

    public UserSettingsSaver()
    {
    }

    public UserSettingsSaver(IFileService fileService)
    {
        _fileService = fileService;
    }

    // Made on first use: the file service is injected after construction.
    private SaveFile File => _file ??= new SaveFile(_fileService, FileName, Key, "Settings file");

    /// <summary>
    /// The held record; else the file's, with unset, unreadable and out-of-range values taken from the defaults;
    /// else (no file, or one that cannot be read) the shared default record. No file is created here.
    /// </summary>
    public UserSettings Load()
    {
        if (_userSettings is not null)
            return _userSettings;

        _userSettings = ReadFile();
        return _userSettings;
    }

    /// <summary>Holds the record, so that <see cref="Load"/> returns it, and rewrites the file with it; a failed write is logged.</summary>
    public void Save(UserSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _userSettings = settings;
        File.Write(settings.ToJson());
    }

    public UserSettings GetDefaultSettings() => UserSettings.GetDefaultSettings();

    private UserSettings ReadFile()
    {
        var defaults = UserSettings.GetDefaultSettings();
        // No file: a first run, which has none until the player saves or reverts.
        if (File.Read(DefaultsUsed, out var text) != SaveFileRead.Read)
            return defaults;

        UserSettingsRepair repair;
        try
        {
            repair = UserSettingsRepair.Read(text, defaults, File.Path);
        }
        catch (JsonException failure)
        {
            // The player carries on with the defaults; the damaged file is kept for a look, never deleted.
            File.TryMoveAside(LogType.Error, $"is damaged ({failure.Message})", DefaultsUsed);
            return defaults;
        }

        // Values filled in only add to the file; a corrected one would be lost, so the file as it was is kept first.
        if (repair.IsCorrected && !File.TryMoveAside(LogType.Log, "held values that were repaired", "the repaired settings are used"))
            return repair.Settings;
        if (repair.IsChanged)
            Save(repair.Settings);
        return repair.Settings;
    }
}
