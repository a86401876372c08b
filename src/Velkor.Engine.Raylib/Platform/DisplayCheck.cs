namespace Velkor.Engine.Raylib.Platform;

/// <summary>
/// Whether a window can be opened. Raylib's window layer talks to X11 only (a Wayland session works through
/// XWayland) and takes the process down when it cannot open the display or make its OpenGL 3.3 context, so this
/// asks both first.
/// </summary>
internal static class DisplayCheck
{
    private const int OpenAttempts = 5;
    private const int RetryMilliseconds = 200;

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

        nint connection;
        try
        {
            connection = OpenDisplay();
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the X11 client library ({Xlib.Library}) is not installed";
        }

        if (connection == 0)
            return $"the X display {display} cannot be reached";
        try
        {
            return GlxProbe.FindProblem(connection);
        }
        finally
        {
            Xlib.XCloseDisplay(connection);
        }
    }

    // A server that is starting or has run out of connections refuses for a moment; one that is gone stays gone.
    private static nint OpenDisplay()
    {
        for (var attempt = 1; ; attempt++)
        {
            var connection = Xlib.XOpenDisplay(0);
            if (connection != 0 || attempt == OpenAttempts)
                return connection;
            Thread.Sleep(RetryMilliseconds);
        }
    }
}
