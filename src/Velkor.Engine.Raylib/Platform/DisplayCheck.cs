using System.Runtime.InteropServices;

namespace Velkor.Engine.Raylib.Platform;

/// <summary>
/// Whether a window can be opened. Raylib's window layer talks to X11 only (a Wayland session works through
/// XWayland), and opening a window without a display takes the process down, so this asks first.
/// </summary>
internal static partial class DisplayCheck
{
    private const string X11 = "libX11.so.6";

    /// <summary>Why no window can be opened, or null when one can.</summary>
    public static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "DISPLAY is not set"
                : "DISPLAY is not set, and this build draws through X11, so a Wayland session needs XWayland";
        }

        try
        {
            var connection = XOpenDisplay(0);
            if (connection == 0)
                return $"the X display {display} cannot be reached";
            XCloseDisplay(connection);
            return null;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the X11 client library ({X11}) is not installed";
        }
    }

    // A null name opens the display DISPLAY names.
    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint displayName);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);
}
