using System.ComponentModel;
using System.Diagnostics;

namespace Velkor.EndToEnd;

/// <summary>Drives the real mouse of the virtual screen, as a player's hand would.</summary>
internal static class Xdotool
{
    /// <summary>
    /// Presses and releases the left button where the mouse is, 12 ms apart, as a quick click or a touchpad tap does:
    /// the game runs no frame in between, so both reach it within one frame.
    /// </summary>
    public static bool Click() => Run("click", "1");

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
