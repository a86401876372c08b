using System.Diagnostics;

/// <summary>
/// Times a drawing loop's frames: windows of warm-up frames until two windows in a row agree within 3 % (uploads,
/// shader compilation and the software renderer's own warm-up are over), then the measured frames.
/// </summary>
internal static class FrameMeter
{
    private const int WindowFrames = 60;
    private const int MostWindows = 40;
    private const int MeasuredFrames = 300;
    private const double Settled = 0.03;

    public static FrameFigure Measure(Action frame)
    {
        var window = new double[WindowFrames];
        var last = double.NaN;
        var warmUp = 0;
        for (var w = 0; w < MostWindows; w++)
        {
            var median = Median(frame, window);
            warmUp += WindowFrames;
            if (Math.Abs(median - last) <= Settled * last)
                break;
            last = median;
        }

        var times = new double[MeasuredFrames];
        var processor = Process.GetCurrentProcess().TotalProcessorTime;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        Median(frame, times);
        var processorPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - processor).TotalMilliseconds / MeasuredFrames;
        var allocatedPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / MeasuredFrames;
        return new FrameFigure(times[MeasuredFrames / 2], times[MeasuredFrames * 9 / 10], processorPerFrame, allocatedPerFrame, warmUp);
    }

    // Fills the times and sorts them; returns their median.
    private static double Median(Action frame, double[] times)
    {
        for (var i = 0; i < times.Length; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        Array.Sort(times);
        return times[times.Length / 2];
    }
}

/// <summary>A frame time's median and 90th percentile, the processor time of all the process's threads and the bytes allocated per frame.</summary>
internal readonly record struct FrameFigure(double Median, double Ninetieth, double Processor, long Allocated, int WarmUpFrames)
{
    public override string ToString() =>
        $"{Median,6:F2} ms median, {Ninetieth,6:F2} ms 90th, {Processor,6:F1} ms processor, {Allocated} B per frame (after {WarmUpFrames} frames of warm-up)";
}
