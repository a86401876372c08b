using System.Runtime.InteropServices;

namespace Velkor.EndToEnd;

/// <summary>
/// CPU time this process has used, all its threads together: under a software renderer that is the drawing's work
/// itself (its rasterizer threads included), which other programs busy on the machine do not lengthen as they do a
/// frame's wall-clock time.
/// </summary>
internal static partial class ProcessorTime
{
    private const int ProcessClock = 2;

    public static double Milliseconds
    {
        get
        {
            ClockGetTime(ProcessClock, out var time);
            return time.Seconds * 1000.0 + time.Nanoseconds / 1e6;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
