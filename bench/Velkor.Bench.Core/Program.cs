/*
 * Creates all the objects and starts their routines first, then drives the host through the
 * warm-up and the measured frames in turn. The allocation counter and the clock are read just
 * around the measured frames, so set-up and warm-up stay out of the figures.
 */
using System.Collections;
using System.Diagnostics;
using Velkor.Engine.Core;
using Velkor.Engine.Platform;

// A headless scene of 1000 objects, each with a frame callback and a running routine:
// prints frames per second and managed bytes allocated per frame once warmed up.
const int objectCount = 1000;
const int warmUpFrames = 300;
const int measuredFrames = 3000;

var host = new HeadlessHost(frameSeconds: 1f / 60f);
for (var i = 0; i < objectCount; i++)
{
    var spinner = host.Engine.CreateObject("spinner " + i).AddComponent<Spinner>();
    spinner.StartRoutine(spinner.Pulse());
}

host.Frames(warmUpFrames);
// This counter covers the calling thread alone; work done on other threads would not show in it.
var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
var clock = Stopwatch.StartNew();
host.Frames(measuredFrames);
clock.Stop();
var allocatedPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)measuredFrames;

Console.WriteLine($"objects: {objectCount}, routines running: {host.Engine.Routines.RunningCount}");
Console.WriteLine($"frames per second: {measuredFrames / clock.Elapsed.TotalSeconds:F0}");
Console.WriteLine($"microseconds per frame: {clock.Elapsed.TotalMilliseconds * 1000 / measuredFrames:F1}");
Console.WriteLine($"managed bytes allocated per frame: {allocatedPerFrame:F1}");

internal sealed class Spinner : Component
{
    /// <summary>
    /// Shared by all spinners, so a pulse creates no new wait object. The period is six frames'
    /// worth of time at 1/60 s.
    /// </summary>
    private static readonly WaitForSeconds PulsePeriod = new(0.1f);
    private float _angle;
    private int _pulses;

    protected override void Update() => _angle += 90f * Time.DeltaTime;

    public IEnumerator Pulse()
    {
        while (true)
        {
            yield return PulsePeriod;
            _pulses++;
        }
    }
}
