/*
 * Checks the engine clock, the physics step count and the points at which routines resume. Most
 * tests start a routine through a probe on a headless host with a fixed frame length, run frames,
 * and compare what the routine recorded. The two iterator helpers at the end turn a wait
 * instruction and a callback into a one-shot or an endless routine.
 */
using System.Collections;
using Velkor.Engine.Core;
using Velkor.Engine.Platform;

namespace Velkor.Engine.Tests.Core;

public class TimeAndRoutineTests
{
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.05f, 20f, 1f)]
    public void GameTimeWaitsStretchWithTimeScaleRealTimeWaitsDoNot(float timeScale, float expectedGameWait, float expectedRealWait)
    {
        var host = new HeadlessHost(frameSeconds: 0.01f);
        var probe = host.Engine.CreateObject("p").AddComponent<Probe>();
        host.Engine.Time.TimeScale = timeScale;
        // Minus one lies outside both expected ranges, so a routine that never finishes fails the
        // test.
        double gameDone = -1, realDone = -1;
        probe.Run(After(new WaitForSeconds(1f), () => gameDone = host.Engine.Time.RealtimeSinceStartup));
        probe.Run(After(new WaitForSecondsRealtime(1f), () => realDone = host.Engine.Time.RealtimeSinceStartup));

        // In both cases the game wait is at least as long as the real one, so this span covers
        // both. At scale 0.05, one game second takes 1 / 0.05 = 20 real seconds.
        host.RunFor(expectedGameWait + 0.5f);

        Assert.InRange(gameDone, expectedGameWait - 0.01, expectedGameWait + 0.03);
        Assert.InRange(realDone, expectedRealWait - 0.01, expectedRealWait + 0.03);
    }

    [Fact]
    public void OneWaitObjectServesManyWaitsAndRoutines()
    {
        var host = new HeadlessHost(frameSeconds: 0.01f);
        var probe = host.Engine.CreateObject("p").AddComponent<Probe>();
        // Both routines yield this same object at staggered times, so a deadline stored in it by
        // one would disturb the other.
        var tick = new WaitForSeconds(0.1f);
        int a = 0, b = 0;
        probe.Run(Repeat(tick, () => a++));
        host.RunFor(0.05f);
        probe.Run(Repeat(tick, () => b++));
        host.RunFor(1.0f);
        // The first routine has had 1.05 seconds and the second 1.0, at one tick per 0.1 seconds;
        // the ranges allow for frame rounding.
        Assert.InRange(a, 9, 11);
        Assert.InRange(b, 9, 10);
    }

    [Fact]
    public void NextFrameEndOfFrameAndPhysicsWaitsResumeAtTheirPoints()
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        var probe = host.Engine.CreateObject("p").AddComponent<Probe>();
        var order = new List<string>();
        probe.Run(Sequence(order));
        host.Frames(3);
        // The body runs up to its first yield inside Run, hence frame 0. The physics wait begins
        // at the end of frame 1, after that frame's steps, so it can resume in frame 2 at the
        // earliest.
        Assert.Equal(new[] { "started 0", "next frame 1", "end of frame 1", "physics step 2" }, order);

        IEnumerator Sequence(List<string> log)
        {
            log.Add("started " + host.Engine.Time.FrameCount);
            yield return null;
            log.Add("next frame " + host.Engine.Time.FrameCount);
            yield return WaitForEndOfFrame.Instance;
            log.Add("end of frame " + host.Engine.Time.FrameCount);
            yield return WaitForPhysicsStep.Instance;
            log.Add("physics step " + host.Engine.Time.FrameCount);
        }
    }

    [Fact]
    public void StoppedRoutineAndNestedRoutinesRunAsExpected()
    {
        var host = new HeadlessHost();
        var probe = host.Engine.CreateObject("p").AddComponent<Probe>();
        var steps = new List<string>();
        var outer = probe.Run(Outer());
        host.Frames(3);
        Assert.Equal(new[] { "outer", "inner 1", "inner 2", "outer again" }, steps);

        // Even a wait of zero seconds suspends the routine, so it is still running here and its
        // callback has not been called.
        var stopped = probe.Run(Repeat(new WaitForSeconds(0f), () => steps.Add("never twice")));
        Assert.True(stopped.IsRunning);
        stopped.Stop();
        host.Frames(3);
        Assert.DoesNotContain("never twice", steps);
        Assert.False(outer.IsRunning);

        IEnumerator Outer()
        {
            steps.Add("outer");
            // Yielding an enumerator runs it as a nested routine, and the outer body goes on only
            // once the inner one has ended.
            yield return Inner();
            steps.Add("outer again");
        }

        IEnumerator Inner()
        {
            steps.Add("inner 1");
            yield return null;
            steps.Add("inner 2");
        }
    }

    [Fact]
    public void RoutinesEndWhenTheirObjectIsDeactivated()
    {
        var host = new HeadlessHost();
        var probe = host.Engine.CreateObject("p").AddComponent<Probe>();
        var routine = probe.Run(Repeat(new WaitForSeconds(0.1f), () => { }));
        // Deactivation ends the routine at once; no frame is run before the check.
        probe.GameObject.SetActive(false);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void PhysicsStepCountFollowsStepLengthChangedAtRunTime()
    {
        var host = new HeadlessHost(frameSeconds: 0.01f);
        var probe = host.Engine.CreateObject("p").AddComponent<Probe>();
        host.RunFor(1f);
        var atDefault = probe.FixedUpdates;

        host.Engine.Time.FixedDeltaTime = 0.005f;
        host.RunFor(1f);
        // The counter is cumulative, so the steps of the first second are subtracted. A step of
        // 0.005 gives 1 / 0.005 = 200 in the second one.
        var atShort = probe.FixedUpdates - atDefault;

        Assert.InRange(atDefault, 49, 51);
        Assert.InRange(atShort, 199, 201);
    }

    [Fact]
    public void LongFrameIsCappedAndScaled()
    {
        var time = new GameEngine().Time;
        time.TimeScale = 0.5f;
        time.MaximumDeltaTime = 0.1f;
        time.BeginFrame(2f);
        // The 2-second frame is first capped to 0.1 and then scaled by 0.5 to 0.05, while the
        // real-time clock still advances by the full 2 seconds.
        Assert.Equal(0.1f, time.UnscaledDeltaTime, 5);
        Assert.Equal(0.05f, time.DeltaTime, 5);
        Assert.Equal(2.0, time.RealtimeSinceStartup, 5);
    }

    /// <summary>
    /// NaN is a case of its own because every ordered comparison with it is false, so a plain test
    /// for zero or less would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.01f)]
    [InlineData(float.NaN)]
    public void StepLengthMustBePositive(float step)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new GameEngine().Time.FixedDeltaTime = step);
        Assert.Contains("Delta time must be positive.", error.Message);
    }

    private static IEnumerator After(WaitInstruction wait, Action then)
    {
        yield return wait;
        then();
    }

    private static IEnumerator Repeat(WaitInstruction wait, Action each)
    {
        // Never ends by itself; the routine lasts until it is stopped or its object is
        // deactivated.
        while (true)
        {
            yield return wait;
            each();
        }
    }
}
