using System.Runtime.InteropServices;

namespace Velkor.Engine.Raylib.Rendering;

/// <summary>
/// Mesa's software rasterizer (the virtual screens of tests and CI) settles, about half the time, into a
/// pattern where drawing the next frame while the last is still being rasterized runs at half speed:
/// 35–45 ms a frame against 20 ms for the first scene at 1280 × 720. Waiting for the last frame before
/// drawing the next keeps it at the fast rate. Hardware drivers keep their overlap of CPU and GPU.
/// </summary>
internal static partial class SoftwareGl
{
    private const string Gl = "libGL.so.1";
    private const uint Renderer = 0x1F01;

    /// <summary>Whether the current context draws on the CPU; asked once the window is open.</summary>
    public static bool IsInUse()
    {
        if (!OperatingSystem.IsLinux())
            return false;
        var name = Marshal.PtrToStringAnsi(GlGetString(Renderer)) ?? string.Empty;
        return name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || name.Contains("software", StringComparison.OrdinalIgnoreCase);
    }

    public static void WaitForPreviousFrame() => GlFinish();

    [LibraryImport(Gl, EntryPoint = "glGetString")]
    private static partial nint GlGetString(uint name);

    [LibraryImport(Gl, EntryPoint = "glFinish")]
    private static partial void GlFinish();
}
