using Velkor.Engine.Core;
using Velkor.Services.Interfaces;

namespace Velkor.Services;

/// <summary>
/// One scrambled save file of the data folder, as the service that owns it sees it. Nothing here throws: every
/// failure is logged with the file's path. A damaged file is moved to a copy of its own before anything replaces
/// it, and a file that could be neither read nor moved aside is left untouched: nothing is written over it. What is
/// written while it is left untouched is lost, unless the file keeps such writes aside in a fresh file of their own.
/// </summary>
internal sealed class SaveFile
{
    private const string DamagedSuffix = ".damaged";

    /// <summary>After the file's name, the writes kept aside while it is left untouched.</summary>
    internal const string AsideSuffix = ".new";

    private readonly IFileService _fileService;
    private readonly string _key;
    private readonly string _description;
    private readonly bool _keepsWritesAside;
    private bool _isLeftUntouched;
    private string? _asidePath;

    /// <param name="description">How the log names the file, e.g. "Game data file".</param>
    /// <param name="keepsWritesAside">
    /// Whether what is written while the file is left untouched goes to a fresh file beside it
    /// ("&lt;name&gt;.new", "&lt;name&gt;.new.1", ...), one per owner, rewritten by the owner's later writes.
    /// </param>
    public SaveFile(IFileService fileService, string fileName, string key, string description, bool keepsWritesAside = false)
    {
        _fileService = fileService;
        _key = key;
        _description = description;
        _keepsWritesAside = keepsWritesAside;
        Path = fileService.GetPathTo(fileName);
    }

    public string Path { get; }

    /// <summary>
    /// The unscrambled text, when there is a file and it reads. A file that cannot be read, or a folder in its place,
    /// is logged with <paramref name="outcome"/> and left untouched from then on.
    /// </summary>
    public SaveFileRead Read(string outcome, out string text)
    {
        text = string.Empty;
        // A dangling link counts as a file here, and fails to read below.
        if (!_fileService.FileExists(Path))
        {
            if (!_fileService.DirectoryExists(Path))
                return SaveFileRead.Missing;
            LeaveUntouched("is a folder, not a file", outcome);
            return SaveFileRead.Unreadable;
        }

        try
        {
            text = _fileService.FastByteArrayDecrypt(_fileService.Load(Path), _key);
            return SaveFileRead.Read;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            LeaveUntouched($"could not be read ({failure.Message})", outcome);
            return SaveFileRead.Unreadable;
        }
    }

    /// <summary>
    /// Moves the file to a copy of its own ("&lt;name&gt;.damaged", "&lt;name&gt;.damaged.1", ...) and logs
    /// "<paramref name="problem"/>" and "<paramref name="outcome"/>" at <paramref name="level"/>. False when it could
    /// not be moved: an error is logged and the file is left untouched.
    /// </summary>
    public bool TryMoveAside(LogType level, string problem, string outcome)
    {
        string keptPath;
        try
        {
            keptPath = _fileService.MoveAside(Path, DamagedSuffix);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            LeaveUntouched($"{problem} and could not be kept aside ({failure.Message})", outcome);
            return false;
        }

        var message = $"{_description} \"{Path}\" {problem}. It was kept as \"{keptPath}\" and {outcome}.";
        switch (level)
        {
            case LogType.Error:
                Log.Error(message);
                break;
            case LogType.Warning:
                Log.Warning(message);
                break;
            default:
                Log.Info(message);
                break;
        }

        return true;
    }

    /// <summary>Scrambles the text and replaces the file with it; a failure is logged, and the caller carries on.</summary>
    public void Write(string text)
    {
        if (_isLeftUntouched)
        {
            if (_keepsWritesAside)
                WriteAside(text);
            else
                Log.Warning($"{_description} \"{Path}\" was not written: it is left untouched because it could not be read or kept aside.");
            return;
        }

        try
        {
            _fileService.Save(Path, _fileService.FastByteArrayEncrypt(text, _key));
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{_description} \"{Path}\" could not be written ({failure.Message}).");
        }
    }

    // Never over the untouched file nor over what an earlier run kept aside: a fresh file first, then that same one.
    private void WriteAside(string text)
    {
        var scrambled = _fileService.FastByteArrayEncrypt(text, _key);
        try
        {
            if (_asidePath is null)
                _asidePath = _fileService.SaveAside(Path, AsideSuffix, scrambled);
            else
                _fileService.Save(_asidePath, scrambled);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{_description} \"{Path}\" is left untouched because it could not be read or kept aside, and what was to be written to it could not be kept beside it either ({failure.Message}).");
            return;
        }

        Log.Warning($"{_description} \"{Path}\" is left untouched because it could not be read or kept aside; what was to be written to it was written to \"{_asidePath}\" instead.");
    }

    private void LeaveUntouched(string problem, string outcome)
    {
        _isLeftUntouched = true;
        Log.Error($"{_description} \"{Path}\" {problem}. It is left untouched, nothing is written over it, and {outcome}.");
    }
}

/// <summary>What <see cref="SaveFile.Read"/> found.</summary>
internal enum SaveFileRead
{
    Missing,
    Unreadable,
    Read,
}
