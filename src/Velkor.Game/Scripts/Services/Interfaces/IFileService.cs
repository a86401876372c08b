namespace Velkor.Services.Interfaces;

/// <summary>Whole text files in the persistent data folder, and the scramble of save files.</summary>
public interface IFileService
{
    bool FileExists(string path);

    bool DirectoryExists(string path);

    /// <summary>
    /// Replaces the file's content with the text as UTF-8, all at once: a reader or a crash sees the old content or
    /// the new, never a part. Throws <see cref="DirectoryNotFoundException"/> when its folder is missing.
    /// </summary>
    void Save(string path, string text);

    /// <summary>The file's whole text; throws <see cref="FileNotFoundException"/> when there is no such file.</summary>
    string Load(string path);

    string GetPathTo(string target);

    string FastByteArrayEncrypt(string text, string key);

    string FastByteArrayDecrypt(string text, string key);

    /// <summary>
    /// Moves the file to the first free name of "&lt;path&gt;&lt;suffix&gt;", "&lt;path&gt;&lt;suffix&gt;.1", "&lt;path&gt;&lt;suffix&gt;.2", ...
    /// and returns that name; never replaces anything.
    /// </summary>
    string MoveAside(string path, string suffix);

    /// <summary>
    /// Writes the text as <see cref="Save"/> does, to the first free name of "&lt;path&gt;&lt;suffix&gt;",
    /// "&lt;path&gt;&lt;suffix&gt;.1", ... and returns that name; never replaces anything.
    /// </summary>
    string SaveAside(string path, string suffix, string text);
}
