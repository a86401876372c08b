using System.ComponentModel;
using System.Diagnostics;

namespace Velkor.EndToEnd;

/// <summary>Drives the real mouse of the virtual screen, as a player's hand would.</summary>
internal static class Xdotool
{
    /// <summary>Runs one xdotool command line; false when it is not installed or failed.</summary>
    public static bool Run(params string[] arguments)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("xdotool", arguments) { RedirectStandardError = true });
            if (process is null)
                return false;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (Win32Exception)
        {
            return false;
        }
    }
}
