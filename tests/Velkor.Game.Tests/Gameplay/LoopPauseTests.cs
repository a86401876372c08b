/*
 * Checks how LoopPause moves the engine's time scale between 1 and 0.05, at once or eased, and
 * which events and callbacks it raises on the way. The host's frames advance real time, which the
 * eases follow, while the time scale slows game time only. A new call during an ease replaces it,
 * and the replaced ease's callback is dropped.
 */
using Velkor.Engine.Platform;
using Velkor.Gameplay;

namespace Velkor.Game.Tests.Gameplay;

public class LoopPauseTests
{
    private readonly HeadlessHost _host = new(frameSeconds: 0.01f);
    private readonly LoopPause _pause;
    private readonly List<string> _events = new();

    public LoopPauseTests()
    {
        _pause = _host.Engine.CreateObject("pause").AddComponent<LoopPause>();
        _pause.OnPaused += () => _events.Add("paused");
        _pause.OnResumed += () => _events.Add("resumed");
    }

    private float TimeScale => _host.Engine.Time.TimeScale;

    [Fact]
    public void SlowPauseEasesOnRealTimeThroughItsStates()
    {
        var completed = false;
        // IsPaused changes as soon as the call is made; InProgress stays true until the ease ends.
        _pause.SlowlyPause(() => completed = true);
        Assert.Equal((true, true), (_pause.IsPaused, _pause.InProgress));
        _host.RunFor(0.25f);
        Assert.InRange(TimeScale, 0.06f, 0.99f);

        // The ease is over 0.55 s after the call in real time; measured in the slowing game time
        // it would take longer.
        _host.RunFor(0.3f);
        Assert.True(completed);
        Assert.Equal((true, false), (_pause.IsPaused, _pause.InProgress));
        Assert.Equal(0.05f, TimeScale, 4);

        _pause.SlowlyResume();
        Assert.Equal((false, true), (_pause.IsPaused, _pause.InProgress));
        _host.RunFor(0.55f);
        Assert.Equal((false, false), (_pause.IsPaused, _pause.InProgress));
        Assert.Equal(1f, TimeScale, 4);
        Assert.Equal(new[] { "paused", "resumed" }, _events);
    }

    [Fact]
    public void PauseDuringSlowResumeKillsItAndEasesFromWhereItStood()
    {
        _pause.Pause();
        var resumeCompleted = false;
        _pause.SlowlyResume(() => resumeCompleted = true);
        _host.RunFor(0.2f);
        var intermediate = TimeScale;
        Assert.InRange(intermediate, 0.1f, 0.99f);

        _pause.SlowlyPause();
        _host.Frame();
        // The new ease starts from the scale reached so far; one starting from 1 would jump above
        // it here.
        Assert.True(TimeScale <= intermediate);
        _host.RunFor(1f);

        Assert.False(resumeCompleted);
        Assert.Equal(0.05f, TimeScale, 4);
        Assert.Equal(new[] { "paused", "resumed", "paused" }, _events);
    }

    [Fact]
    public void SlowPauseTwiceRunsOnlyTheSecondCompletion()
    {
        var completions = new List<int>();
        _pause.SlowlyPause(() => completions.Add(1));
        _host.Frame();
        _pause.SlowlyPause(() => completions.Add(2));
        _host.RunFor(1f);
        Assert.Equal(new[] { 2 }, completions);
        // The paused event is raised for both calls, although only the second completion runs.
        Assert.Equal(new[] { "paused", "paused" }, _events);
    }

    [Fact]
    public void ResumeDuringSlowPauseIsImmediateAndThePauseNeverCompletes()
    {
        var completed = false;
        _pause.SlowlyPause(() => completed = true);
        _host.RunFor(0.1f);
        _pause.Resume();
        Assert.Equal(1f, TimeScale);
        // Long enough for an ease left running to pull the scale down again or call its
        // completion.
        _host.RunFor(1f);
        Assert.False(completed);
        Assert.Equal(1f, TimeScale);
        Assert.Equal(new[] { "paused", "resumed" }, _events);
    }

    [Fact]
    public void ResumeWhenNotPausedDoesNothing()
    {
        _pause.Resume();
        Assert.Empty(_events);
        Assert.Equal(1f, TimeScale);
    }

    [Fact]
    public void PausedGameStillAdvancesAtFivePercent()
    {
        _pause.Pause();
        var before = _host.Engine.Time.Time;
        _host.RunFor(1f);
        // One real second at a scale of 0.05 gives 0.05 s of game time.
        Assert.Equal(0.05, _host.Engine.Time.Time - before, 3);
    }
}
