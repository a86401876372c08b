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

    public void Save(string path, string text)
    {
        if (!Directory.Exists(Path.GetDirectoryName(Path.GetFullPath(path))))
            throw new DirectoryNotFoundException();

        // Written beside the target and moved over it, so a crash mid-write leaves the old file whole.
        var temporaryPath = path + TemporarySuffix;
        try
        {
            File.WriteAllText(temporaryPath, text, Utf8WithoutMark);
            File.Move(temporaryPath, path, overwrite: true);
        }
        catch
        {
            File.Delete(temporaryPath);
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

    public void Move(string sourcePath, string destinationPath) => File.Move(sourcePath, destinationPath, overwrite: true);
}
