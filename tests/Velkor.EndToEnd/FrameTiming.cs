using System.Diagnostics;
using Velkor.Engine.Platform;

namespace Velkor.EndToEnd;

internal static class FrameTiming
{
    /// <summary>
    /// Runs frames and prints their mean length and allocation, after a few frames of warm-up so shaders compiled
    /// and meshes uploaded on first use are not counted. Returns the mean frame length in milliseconds.
    /// </summary>
    public static double Measure(IWindowHost host, int frames, string label)
    {
        host.RunFrames(10);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        host.RunFrames(frames);
        clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var milliseconds = clock.Elapsed.TotalMilliseconds / frames;
        Console.WriteLine($"end-to-end: {label}: {milliseconds:F1} ms per frame over {frames} frames, {allocated / frames} bytes allocated per frame");
        return milliseconds;
    }
}
