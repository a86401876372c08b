/*
 * Checks that a sequence plays its tweens, pauses and callbacks in timeline order, and how it ends
 * when it completes, is killed or loses its linked lifetime. BuildTimeline supplies a 2.5 second
 * sequence that drives _x and _y and writes its callbacks to _events, which the assertions read.
 * Time passes only when _tweens is ticked, with game time as the first argument of Tick and real
 * time as the second.
 */
using Velkor.Engine.Tweening;

namespace Velkor.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so these fields start fresh every
    /// time.
    /// </summary>
    private readonly TweenManager _tweens = new();
    private readonly FloatProperty _x = new();
    private readonly FloatProperty _y = new();
    private readonly List<string> _events = new();

    [Fact]
    public void AppendJoinIntervalAndCallbackFollowTheTimeline()
    {
        var sequence = BuildTimeline();
        Assert.Equal(2.5f, sequence.Duration);

        _tweens.TickFor(2, 0.25f);
        Assert.Equal((0.5f, 1f), (_x.Value, _y.Value));

        _tweens.TickFor(2, 0.25f);
        Assert.Equal((1f, 2f), (_x.Value, _y.Value));
        Assert.Empty(_events);

        // This lands exactly on 1.5 s, and a callback due at that moment must already run. Steps
        // of 0.25 add up without rounding error.
        _tweens.TickFor(2, 0.25f);
        Assert.Equal(new[] { "callback at x=1" }, _events);

        // The last tween read its start (1) when the sequence reached it, not when it was built.
        _tweens.TickFor(2, 0.25f);
        // Halfway from 1 to 3 is 2; a start of 0, read at build time, would give 1.5.
        Assert.Equal(2f, _x.Value);

        _tweens.TickFor(2, 0.25f);
        Assert.Equal(3f, _x.Value);
        Assert.Equal(new[] { "callback at x=1", "sequence done" }, _events);
        Assert.True(sequence.IsComplete);

        _tweens.TickFor(4, 0.25f);
        Assert.Equal(2, _events.Count);
    }

    [Fact]
    public void OneLongTickPlaysThePartsInTimelineOrder()
    {
        BuildTimeline();

        // A single tick jumps past the whole timeline, yet the callback must still see x = 1,
        // after the first tween has ended and before the last one begins.
        _tweens.Tick(10f, 10f);

        Assert.Equal((3f, 2f), (_x.Value, _y.Value));
        Assert.Equal(new[] { "callback at x=1", "sequence done" }, _events);
    }

    [Fact]
    public void KillWithCompleteFinishesEveryPartInOrderOnce()
    {
        var sequence = BuildTimeline();
        _tweens.TickFor(2, 0.25f);

        // The kill comes at 0.5 s, before the callback was due, so completing has to run the
        // remaining parts. The second call must not add their events again.
        sequence.Kill(complete: true);
        sequence.Kill(complete: true);
        _tweens.TickFor(20, 0.25f);

        Assert.Equal((3f, 2f), (_x.Value, _y.Value));
        Assert.Equal(new[] { "callback at x=1", "sequence done" }, _events);
    }

    [Fact]
    public void KilledSequenceRunsNoFurtherPartsOrCallbacks()
    {
        var sequence = BuildTimeline();
        _tweens.TickFor(2, 0.25f);

        sequence.Kill();
        // Five more seconds would carry a live sequence well past its end.
        _tweens.TickFor(20, 0.25f);

        Assert.Equal((0.5f, 1f), (_x.Value, _y.Value));
        Assert.Empty(_events);
        Assert.Equal(0, _tweens.ActiveCount);
    }

    [Fact]
    public void RealTimeSequencePlaysWhileGameTimeStands()
    {
        // The tween is not set to real time itself; it follows the clock of the sequence that
        // holds it.
        var sequence = _tweens.Sequence()
            .Append(_x.TweenTo(_tweens, 1f, 1f).SetEase(Ease.Linear))
            .SetRealTime();

        _tweens.TickFor(2, 0f);
        _tweens.Tick(0f, 0.5f);

        Assert.Equal(0.5f, _x.Value, 5);
        Assert.True(sequence.IsActive);
    }

    [Theory]
    [InlineData(false, 0f, 0)]
    [InlineData(true, 1f, 1)]
    public void SequenceKilledFromAPartsCallbackStopsOrFinishesThere(bool complete, float expectedY, int expectedCompletions)
    {
        // Declared before it is assigned so that the lambda can capture it; the callback runs only
        // in a later tick, when the variable is set.
        Sequence? sequence = null;
        sequence = _tweens.Sequence()
            .Append(_x.TweenTo(_tweens, 1f, 1f).OnComplete(() => sequence!.Kill(complete)))
            .Append(_y.TweenTo(_tweens, 1f, 1f))
            .OnComplete(() => _events.Add("sequence done"));

        // The first part ends at 1 s and leaves half a second of this tick, which must not move y
        // when the sequence is killed without completing.
        _tweens.Tick(1.5f, 1.5f);
        _tweens.Tick(1.5f, 1.5f);

        Assert.Equal((1f, expectedY), (_x.Value, _y.Value));
        Assert.Equal(complete, sequence.IsComplete);
        Assert.Equal(expectedCompletions, _events.Count);
    }

    [Fact]
    public void EndedLifetimeKillsTheSequenceWithoutCompletingIt()
    {
        var lifetime = new FakeLifetime();
        var sequence = BuildTimeline().LinkTo(lifetime);
        _tweens.TickFor(2, 0.25f);

        // The values must stay as they were at 0.5 s, so the next tick has to check the lifetime
        // before it advances any part.
        lifetime.IsAlive = false;
        _tweens.TickFor(20, 0.25f);

        Assert.True(sequence.IsKilled);
        Assert.Empty(_events);
        Assert.Equal((0.5f, 1f), (_x.Value, _y.Value));
    }

    [Fact]
    public void PartsAreAddedOnlyBeforePlayingAndOnlyOnce()
    {
        var played = _x.TweenTo(_tweens, 1f, 1f);
        var sequence = _tweens.Sequence();
        // This tick starts both the free tween and the empty sequence, so the tween can no longer
        // be appended and the sequence takes no more parts.
        _tweens.Tick(0.1f, 0.1f);

        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
        Assert.Throws<ArgumentException>(() => _tweens.Sequence().Append(played));
        var part = _y.TweenTo(_tweens, 1f, 1f);
        _tweens.Sequence().Append(part);
        // The part already belongs to another sequence, and two owners would both drive it.
        Assert.Throws<ArgumentException>(() => _tweens.Sequence().Join(part));
    }

    /// <summary>
    /// 0..1 s: x 0→1 and, joined, y 0→2; 1..1.5 s: pause; 1.5 s: callback; 1.5..2.5 s: x on to 3.
    /// </summary>
    private Sequence BuildTimeline() =>
        _tweens.Sequence()
            .Append(_x.TweenTo(_tweens, 1f, 1f).SetEase(Ease.Linear))
            .Join(_y.TweenTo(_tweens, 2f, 1f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => _events.Add($"callback at x={_x.Value}"))
            .Append(_x.TweenTo(_tweens, 3f, 1f).SetEase(Ease.Linear))
            .OnComplete(() => _events.Add("sequence done"));
}
