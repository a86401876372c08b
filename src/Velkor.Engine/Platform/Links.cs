using System.Diagnostics;
using Velkor.Engine.Core;

namespace Velkor.Engine.Platform;

/// <summary>Opens web pages in the system's browser.</summary>
public static class Links
{
    /// <summary>What opening a link does; a test or a host without a desktop replaces it.</summary>
    public static Action<string> Opener { get; set; } = OpenInBrowser;

    public static void Open(string url) => Opener(url);

    private static void OpenInBrowser(string url)
    {
        try
        {
            Process.Start(new ProcessStartInfo(url) { UseShellExecute = true })?.Dispose();
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open {url}: {exception.Message}");
        }
    }
}
