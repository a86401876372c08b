/*
 * Decides whether a fact can run by trying it out: the constructor has a probe file stripped of
 * its permissions and read back, and sets Skip unless that read is refused.
 */
namespace Velkor.Game.Tests.Services;

/// <summary>A fact about a file its permissions forbid reading; skipped where they forbid nothing (as root).</summary>
public sealed class PermissionsBlockReadsFactAttribute : FactAttribute
{
    public PermissionsBlockReadsFactAttribute()
    {
        if (!PermissionsBlockReads())
            Skip = "File permissions do not stop this user from reading a file (root, or no Unix permissions).";
    }

    private static bool PermissionsBlockReads()
    {
        // File.SetUnixFileMode is not supported on Windows, so the probe must stop before reaching
        // it.
        if (OperatingSystem.IsWindows())
            return false;
        var path = Path.Combine(Path.GetTempPath(), "velkor-permission-probe-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(path, "probe");
        try
        {
            File.SetUnixFileMode(path, UnixFileMode.None);
            File.ReadAllBytes(path);
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
        finally
        {
            File.Delete(path);
        }
    }
}
