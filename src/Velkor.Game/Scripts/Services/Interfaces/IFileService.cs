namespace Velkor.Services.Interfaces;

/// <summary>Whole text files in the persistent data folder, and the scramble of save files.</summary>
public interface IFileService
{
    bool FileExists(string path);

    /// <summary>Replaces the file's content with the text as UTF-8; throws <see cref="DirectoryNotFoundException"/> when its folder is missing.</summary>
    void Save(string path, string text);

    /// <summary>The file's whole text; throws <see cref="FileNotFoundException"/> when there is no such file.</summary>
    string Load(string path);

    string GetPathTo(string target);

    string FastByteArrayEncrypt(string text, string key);

    string FastByteArrayDecrypt(string text, string key);

    /// <summary>Moves a file, replacing any file already at the destination.</summary>
    void Move(string sourcePath, string destinationPath);
}
