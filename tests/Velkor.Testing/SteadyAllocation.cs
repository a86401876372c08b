namespace Velkor.Testing;

/// <summary>
/// Bytes a warmed-up loop allocates on this thread. The runtime itself now and then allocates a little on a
/// test's thread while other tests run beside it, so the quietest of a few windows counts: a real allocation
/// per frame shows in every window.
/// </summary>
public static class SteadyAllocation
{
    public static long Measure(Action<int> frame, int framesPerWindow, int windows = 4)
    {
        var quietest = long.MaxValue;
        var next = 0;
        for (var window = 0; window < windows && quietest > 0; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < framesPerWindow; i++)
                frame(next++);
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return quietest;
    }
}
