/*
 * Passes file calls on to a real FileService while counting writes and failing on request. The
 * switches are read at each call, so a test can turn one on after the service under test has been
 * built. A failing call throws before it reaches the real service, so it leaves the disk as it
 * was.
 */
using Velkor.Services;
using Velkor.Services.Interfaces;

namespace Velkor.Game.Tests.Settings;

/// <summary>The real file service over a folder, counting writes and able to fail reads, moves or writes aside as a broken disk would.</summary>
internal sealed class RecordingFileService(string folder) : IFileService
{
    private readonly FileService _files = new(folder);

    /// <summary>
    /// Counts attempts at Save and SaveAside together.
    /// </summary>
    public int Saves { get; private set; }

    public bool FailLoads { get; set; }

    public bool FailMoves { get; set; }

    public bool FailSavesAside { get; set; }

    public bool FileExists(string path) => _files.FileExists(path);

    public bool DirectoryExists(string path) => _files.DirectoryExists(path);

    public void Save(string path, string text)
    {
        Saves++;
        _files.Save(path, text);
    }

    public string Load(string path) => FailLoads ? throw new IOException("The disk did not answer.") : _files.Load(path);

    public string GetPathTo(string target) => _files.GetPathTo(target);

    public string FastByteArrayEncrypt(string text, string key) => _files.FastByteArrayEncrypt(text, key);

    public string FastByteArrayDecrypt(string text, string key) => _files.FastByteArrayDecrypt(text, key);

    public string MoveAside(string path, string suffix) =>
        FailMoves ? throw new UnauthorizedAccessException("The folder is read-only.") : _files.MoveAside(path, suffix);

    public string SaveAside(string path, string suffix, string text)
    {
        // Counted before the switch is checked, so a write aside that fails still adds one.
        Saves++;
        return FailSavesAside ? throw new IOException("The disk is full.") : _files.SaveAside(path, suffix, text);
    }
}
