using System.Text;
using Velkor.Engine.Platform;
using Velkor.Services.Interfaces;

namespace Velkor.Services;

public sealed class FileService : IFileService
{
    private const string TemporarySuffix = ".tmp";

    private static readonly UTF8Encoding Utf8WithoutMark = new(encoderShouldEmitUTF8Identifier: false);

    private readonly string _persistentDataPath;

    public FileService()
        : this(Application.PersistentDataPath)
    {
    }

    public FileService(string persistentDataPath)
    {
        _persistentDataPath = persistentDataPath;
    }

    public bool FileExists(string path) => File.Exists(path);

    public bool DirectoryExists(string path) => Directory.Exists(path);

    public void Save(string path, string text)
    {
        // Written beside the target under a name no other write uses, then moved over it: a crash mid-write
        // leaves the old file whole, and two writers at once never mix their bytes.
        var temporaryPath = WriteTemporary(path, text);
        try
        {
            File.Move(temporaryPath, path, overwrite: true);
        }
        catch
        {
            DeleteLeftover(temporaryPath);
            throw;
        }
    }

    public string Load(string path)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException();
        return File.ReadAllText(path, Encoding.UTF8);
    }

    public string GetPathTo(string target) => Path.Combine(_persistentDataPath, target);

    public string FastByteArrayEncrypt(string text, string key)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] ^= (byte)key[i % key.Length];
        return Encoding.UTF8.GetString(bytes);
    }

    public string FastByteArrayDecrypt(string text, string key) => FastByteArrayEncrypt(text, key);

    public string MoveAside(string path, string suffix) => MoveToFreeName(path, path, suffix);

    public string SaveAside(string path, string suffix, string text)
    {
        var temporaryPath = WriteTemporary(path, text);
        try
        {
            return MoveToFreeName(temporaryPath, path, suffix);
        }
        catch
        {
            DeleteLeftover(temporaryPath);
            throw;
        }
    }

    /// <summary>Moves <paramref name="source"/> to the first free numbered name after <paramref name="path"/>.</summary>
    private static string MoveToFreeName(string source, string path, string suffix)
    {
        for (var copy = 0; ; copy++)
        {
            var target = copy == 0 ? path + suffix : $"{path}{suffix}.{copy}";
            if (IsTaken(target))
                continue;
            try
            {
                // Without overwrite the move fails rather than replace a name another process took meanwhile.
                File.Move(source, target, overwrite: false);
                return target;
            }
            catch (IOException) when (IsTaken(target))
            {
            }
        }
    }

    /// <summary>The text in a file of its own beside <paramref name="path"/>, on the disk: a name no other write uses.</summary>
    private static string WriteTemporary(string path, string text)
    {
        if (!Directory.Exists(Path.GetDirectoryName(Path.GetFullPath(path))))
            throw new DirectoryNotFoundException();
        var temporaryPath = $"{path}.{Guid.NewGuid():N}{TemporarySuffix}";
        try
        {
            using var stream = new FileStream(temporaryPath, FileMode.CreateNew, FileAccess.Write);
            stream.Write(Utf8WithoutMark.GetBytes(text));
            // On the disk before the move, so a power cut after it cannot leave an empty file.
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            DeleteLeftover(temporaryPath);
            throw;
        }

        return temporaryPath;
    }

    // A dangling link counts: File.Exists sees the link itself.
    private static bool IsTaken(string path) => File.Exists(path) || Directory.Exists(path);

    private static void DeleteLeftover(string temporaryPath)
    {
        try
        {
            File.Delete(temporaryPath);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // The write's own failure is the one to report; a stray temporary file harms no save.
        }
    }
}
