/*
 * Checks the timing and the progress events of a loop's initializer, using a scripted one whose
 * readiness and step completion the test controls. Initialize starts a wait that the host's frames
 * of 0.01 s move on; the steps then run together, and each Complete call reports progress until
 * the last one also raises the initialized event.
 */
using Velkor.Engine.Platform;

namespace Velkor.Game.Tests.Gameplay;

public class LoopInitializerTests
{
    private readonly HeadlessHost _host = new(frameSeconds: 0.01f);

    [Fact]
    public void ReadyInitializerWaitsAQuarterSecondThenRunsEveryStepInOrderInOneFrame()
    {
        var initializer = Create(new ScriptedInitializer(stepCount: 3));
        _host.RunFor(0.1f);
        var calledAt = _host.Engine.Time.Time;

        initializer.Initialize();
        // 0.23 s is just short of the quarter second, and the 0.04 s that follow carry it past.
        _host.RunFor(0.23f);
        Assert.Empty(initializer.StepsRun);
        _host.RunFor(0.04f);

        Assert.Equal(new[] { 0, 1, 2 }, initializer.StepsRun.Select(s => s.Step));
        Assert.Single(initializer.StepsRun.Select(s => s.Frame).Distinct());
        Assert.InRange(initializer.StepsRun[0].Time - calledAt, 0.25, 0.27);
    }

    [Fact]
    public void InitializerNotYetReadyChecksEveryFifteenHundredthsThenWaitsAQuarterSecond()
    {
        var initializer = Create(new ScriptedInitializer(readyOnWake: false));
        var calledAt = _host.Engine.Time.Time;
        initializer.Initialize();

        // Ready at 0.2 s: seen by the check near 0.3 s (a frame late at most), so the steps run near 0.55 s.
        _host.RunFor(0.2f);
        initializer.BecomeReady();
        // This is 0.52 s after the call. Waiting a quarter second from the moment of readiness
        // would have run the steps at 0.45 s, so the empty list shows that the wait starts at the
        // check.
        _host.RunFor(0.32f);
        Assert.Empty(initializer.StepsRun);
        _host.RunFor(0.08f);

        Assert.Equal(2, initializer.StepsRun.Count);
        Assert.InRange(initializer.StepsRun[0].Time - calledAt, 0.54, 0.59);
    }

    [Theory]
    [InlineData(1, new[] { 1f })]
    [InlineData(3, new[] { 1f / 3f, 2f / 3f, 1f })]
    public void ProgressIsTheCompletedShareOfTheStepsAndTheLastRaisesInitializedInTheSameCall(int stepCount, float[] expected)
    {
        var initializer = Create(new ScriptedInitializer(stepCount));
        // Both events write to one list, so their order is checked as well as their values.
        var events = new List<string>();
        initializer.OnInitializationUpdated += progress => events.Add($"{progress:0.000}");
        initializer.OnInitialized += () => events.Add("initialized");
        initializer.Initialize();
        // Lets the quarter second pass, so the steps have run before any is completed.
        _host.RunFor(0.3f);

        for (var i = 0; i < stepCount; i++)
            initializer.Complete();

        Assert.Equal(expected.Select(p => $"{p:0.000}").Append("initialized"), events);
    }

    private ScriptedInitializer Create(ScriptedInitializer initializer) =>
        _host.Engine.CreateObject("Initializer").AddComponent(initializer);
}
