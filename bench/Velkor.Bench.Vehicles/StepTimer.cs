/*
 * Measures what a repeated action costs in time and in managed memory. Measure sends warm-up
 * windows through RunWindow until Median settles, then runs one longer window and packs its
 * results into a Figure, whose ToString gives the printable line. Warm-up and measurement share
 * one buffer of times, each window overwriting the one before.
 */
using System.Diagnostics;

/// <summary>
/// Times one step at a time: warms up in windows of 2,000 steps until a window's median is within 2 % of the last
/// (at least 20,000 steps, which tiered compilation takes), then times 10,000 steps and counts what they allocate.
/// </summary>
internal static class StepTimer
{
    private const int WindowSteps = 2000;
    private const int LeastWarmUpSteps = 20_000;
    private const int MeasuredSteps = 10_000;

    public static Figure Measure(Action step)
    {
        var times = new double[Math.Max(WindowSteps, MeasuredSteps)];
        var warmed = 0;
        var lastMedian = double.MaxValue;
        while (true)
        {
            RunWindow(step, times, WindowSteps, out _, out _);
            warmed += WindowSteps;
            var median = Median(times, WindowSteps);
            // Ten windows have to pass before this can hold. After a median of 50 us, the next one
            // has to lie between 49 and 51 us.
            if (warmed >= LeastWarmUpSteps && Math.Abs(median - lastMedian) <= 0.02 * lastMedian)
                break;
            lastMedian = median;
        }

        RunWindow(step, times, MeasuredSteps, out var bytes, out var allocating);
        Array.Sort(times, 0, MeasuredSteps);
        return new Figure(times[MeasuredSteps / 2], times[MeasuredSteps * 9 / 10], bytes / (double)MeasuredSteps, allocating, warmed);
    }

    private static void RunWindow(Action step, double[] times, int count, out long bytes, out int allocating)
    {
        allocating = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < count; i++)
        {
            // Read before the clock starts, and again only after it has stopped, so the counter's
            // own cost stays out of the step's time.
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            step();
            times[i] = Stopwatch.GetElapsedTime(started).TotalMicroseconds;
            allocating += GC.GetAllocatedBytesForCurrentThread() > allocated ? 1 : 0;
        }

        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static double Median(double[] times, int count)
    {
        // A range on an array makes a copy, so sorting it leaves the caller's times in the order
        // they ran.
        var sorted = times[..count];
        Array.Sort(sorted);
        return sorted[count / 2];
    }
}

internal readonly record struct Figure(double Median, double Percentile90, double BytesPerStep, int AllocatingSteps, int WarmUpSteps)
{
    /// <summary>
    /// The 10000 is fixed text and has to change together with MeasuredSteps.
    /// </summary>
    public override string ToString() =>
        $"median {Median:F0} us, 90th percentile {Percentile90:F0} us, {BytesPerStep:F1} managed bytes a step ({AllocatingSteps} of 10000 steps allocated; warmed up {WarmUpSteps} steps)";
}
