/*
 * Pins down how TweenManager plays, ends, kills and replays tweens. Nothing moves by itself: a
 * test creates tweens, advances them with Tick or TickFor, and then checks the target value, the
 * callback count and the state flags. xUnit builds a new instance of the class for each test, so
 * the shared manager and property start fresh every time. Many tests choose linear easing, so an
 * expected value is simply start plus the elapsed share of the distance.
 */
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Tweening;

namespace Velkor.Engine.Tests.Tweening;

public class TweenTests
{
    private readonly TweenManager _tweens = new();
    private readonly FloatProperty _property = new();

    /// <summary>
    /// Nine ticks reach 0.9 s of a 1 s tween, so nothing may have completed yet. The next five run
    /// past the end, which shows that overshoot is cut off and that the callback does not repeat.
    /// </summary>
    [Fact]
    public void TweenReachesEndValueExactlyThenRunsOnCompleteOnce()
    {
        _property.Value = 0.1f;
        var valueSeenByCallback = float.NaN;
        var completions = 0;
        var tween = _property.TweenTo(_tweens, 0.3f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => { completions++; valueSeenByCallback = _property.Value; });

        _tweens.TickFor(9, 0.1f);
        Assert.Equal(0, completions);
        _tweens.TickFor(5, 0.1f);

        Assert.Equal(1, completions);
        // Compared without tolerance: the end value itself must be written, not an interpolation
        // from 0.1 that lands near 0.3. The callback took the reading, so the write must come
        // before OnComplete.
        Assert.Equal(0.3f, valueSeenByCallback);
        Assert.True(tween.IsComplete);
        Assert.Equal(0, _tweens.ActiveCount);
    }

    [Fact]
    public void KilledTweenStopsWhereItStandsAndNeverCompletes()
    {
        var completions = 0;
        var tween = _property.TweenTo(_tweens, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        _tweens.Tick(0.5f, 0.5f);

        tween.Kill();
        // Five more seconds would carry a live tween far past its end, so a value still at 0.5
        // proves that the kill stopped the writes.
        _tweens.TickFor(10, 0.5f);

        Assert.Equal(0.5f, _property.Value, 5);
        Assert.Equal(0, completions);
        Assert.True(tween.IsKilled);
    }

    [Fact]
    public void KillWithCompleteAppliesEndAndCompletesOnceAndLaterKillsDoNothing()
    {
        var completions = 0;
        var tween = _property.TweenTo(_tweens, 1f, 1f).OnComplete(() => completions++);
        _tweens.Tick(0.25f, 0.25f);

        tween.Kill(complete: true);
        Assert.Equal(1f, _property.Value);
        Assert.Equal(1, completions);

        // The value 7 is a marker that no tween would write. If a later kill or tick applied the
        // end value again, the property would return to 1.
        _property.Value = 7f;
        tween.Kill(complete: true);
        tween.Kill();
        _tweens.TickFor(10, 0.5f);

        Assert.Equal(7f, _property.Value);
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);
    }

    /// <summary>
    /// One tween is killed halfway while the other, with zero duration, completes in the same tick.
    /// The single expected completion belongs to the second, and the marker value 3 shows that
    /// complete: true cannot finish a tween that was already killed.
    /// </summary>
    [Fact]
    public void KillingAKilledOrCompletedTweenDoesNothing()
    {
        var completions = 0;
        var killed = _property.TweenTo(_tweens, 1f, 1f).OnComplete(() => completions++);
        var completed = new FloatProperty().TweenTo(_tweens, 1f, 0f).OnComplete(() => completions++);
        _tweens.Tick(0.5f, 0.5f);
        killed.Kill();
        _property.Value = 3f;

        killed.Kill(complete: true);
        completed.Kill(complete: true);

        Assert.Equal(3f, _property.Value);
        Assert.Equal(1, completions);
        Assert.True(killed.IsKilled);
        Assert.True(completed.IsComplete);
    }

    /// <summary>
    /// No tick has run, so the tween has not read its start value yet; completing must work without
    /// it.
    /// </summary>
    [Fact]
    public void KillWithCompleteBeforeTheFirstTickStillCompletes()
    {
        var completions = 0;
        _property.TweenTo(_tweens, 4f, 1f).OnComplete(() => completions++).Kill(complete: true);

        Assert.Equal(4f, _property.Value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void ZeroDurationTweenAppliesEndAndCompletesOnNextTick()
    {
        var completions = 0;
        var tween = _property.TweenTo(_tweens, 2f, 0f).OnComplete(() => completions++);
        // Creating the tween writes nothing, even with zero duration. The end value arrives with
        // the next tick, and a tick of zero length is enough.
        Assert.Equal(0f, _property.Value);

        _tweens.Tick(0f, 0f);

        Assert.Equal(2f, _property.Value);
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);
    }

    /// <summary>
    /// Negative, NaN and infinite durations must all act like zero: one short tick of 0.01 s
    /// already puts the property at 2, and a warning is logged.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void InvalidDurationIsLoggedAndPlaysAsZero(float duration)
    {
        var warnings = new List<string>();
        // The filter on type and text keeps unrelated log messages out of the list.
        LogMessageHandler handler = (message, _, type) =>
        {
            if (type == LogType.Warning && message.Contains("Tween duration"))
                warnings.Add(message);
        };
        Log.MessageReceived += handler;
        try
        {
            _property.TweenTo(_tweens, 2f, duration);
            _tweens.Tick(0.01f, 0.01f);
        }
        finally
        {
            // The handler is removed even when the tween code throws; otherwise it would stay
            // subscribed and go on collecting during later tests.
            Log.MessageReceived -= handler;
        }

        Assert.NotEmpty(warnings);
        Assert.Equal(2f, _property.Value);
    }

    /// <summary>
    /// Tick takes scaled game time first and real time second. At scale 0.05 a frame of 0.01 s
    /// gives 0.0005 s of game time, so 1 s takes 100 real-time frames but 2000 game-time frames.
    /// </summary>
    [Fact]
    public void RealTimeTweenKeepsPaceAtLowTimeScaleWhileGameTimeTweenTakesTwentyTimesLonger()
    {
        const float realFrame = 0.01f;
        const float timeScale = 0.05f;
        var realTime = new FloatProperty();
        var gameTime = new FloatProperty();
        var realTween = realTime.TweenTo(_tweens, 1f, 1f).SetRealTime();
        var gameTween = gameTime.TweenTo(_tweens, 1f, 1f);
        int realFrames = 0, gameFrames = 0;

        // The cap of 2100 frames ends the loop even if the game-time tween never finishes.
        for (var frame = 1; frame <= 2100 && gameTween.IsActive; frame++)
        {
            _tweens.Tick(timeScale * realFrame, realFrame);
            if (realFrames == 0 && realTween.IsComplete)
                realFrames = frame;
            if (gameTween.IsComplete)
                gameFrames = frame;
        }

        // One extra frame is allowed because the summed float deltas may fall just short of 1.
        Assert.InRange(realFrames, 100, 101);
        Assert.InRange(gameFrames, 2000, 2001);
    }

    /// <summary>
    /// The property changes to 0.5 after the tween is created, yet half of the way from 0.5 to 1 is
    /// 0.75; a start value read at creation would give 0.5. The second tween likewise starts at
    /// 0.75 and is at 0.375 halfway to 0.
    /// </summary>
    [Fact]
    public void StartValueIsReadOnTheFirstTickSoANewTweenContinuesFromAnIntermediateValue()
    {
        var first = _property.TweenTo(_tweens, 1f, 1f).SetEase(Ease.Linear);
        _property.Value = 0.5f;
        _tweens.Tick(0.5f, 0.5f);
        Assert.Equal(0.75f, _property.Value, 5);

        first.Kill();
        _property.TweenTo(_tweens, 0f, 1f).SetEase(Ease.Linear);
        _tweens.Tick(0.5f, 0.5f);

        Assert.Equal(0.375f, _property.Value, 5);
    }

    /// <summary>
    /// Each component has its own target, so a swapped or skipped one shows up. Black starts with
    /// alpha 1 and heads for 0, hence the expected alpha of 0.5 at half time.
    /// </summary>
    [Fact]
    public void VectorAndColourTweensMoveEveryComponent()
    {
        var v2 = Vector2.Zero;
        var v3 = Vector3.Zero;
        var v4 = Vector4.Zero;
        var colour = Color.Black;
        _tweens.To(() => v2, v => v2 = v, new Vector2(2f, -4f), 1f).SetEase(Ease.Linear);
        _tweens.To(() => v3, v => v3 = v, new Vector3(2f, -4f, 6f), 1f).SetEase(Ease.Linear);
        _tweens.To(() => v4, v => v4 = v, new Vector4(2f, -4f, 6f, 8f), 1f).SetEase(Ease.Linear);
        _tweens.To(() => colour, c => colour = c, new Color(1f, 0.5f, 0f, 0f), 1f).SetEase(Ease.Linear);

        _tweens.Tick(0.5f, 0.5f);

        Assert.Equal(new Vector2(1f, -2f), v2);
        Assert.Equal(new Vector3(1f, -2f, 3f), v3);
        Assert.Equal(new Vector4(1f, -2f, 3f, 4f), v4);
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 0.5f), colour);
    }

    [Fact]
    public void AlphaTweenFadesOnlyAlphaAndKeepsColourChangedMeanwhile()
    {
        var colour = new Color(0.2f, 0.4f, 0.6f, 1f);
        _tweens.Alpha(() => colour, c => colour = c, 0f, 1f).SetEase(Ease.Linear);
        _tweens.Tick(0.5f, 0.5f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), colour);

        // Red changes between two ticks. It survives because the tween reads the current colour on
        // each tick and replaces the alpha alone; writing back a colour stored at the start would
        // restore red to 0.2.
        colour = colour with { R = 1f };
        _tweens.Tick(0.5f, 0.5f);

        Assert.Equal(new Color(1f, 0.4f, 0.6f, 0f), colour);
    }

    /// <summary>
    /// The first tick completes the outer tween and creates the inner one in its callback. The
    /// inner tween must not use up that same tick, so its value is still 0 afterwards and reaches
    /// 0.5 one tick later.
    /// </summary>
    [Fact]
    public void TweenStartedFromOnCompleteWaitsForTheNextTick()
    {
        var other = new FloatProperty();
        ValueTween<float>? started = null;
        _property.TweenTo(_tweens, 1f, 0.5f)
            .OnComplete(() => started = other.TweenTo(_tweens, 1f, 1f).SetEase(Ease.Linear));

        _tweens.Tick(0.5f, 0.5f);
        Assert.NotNull(started);
        Assert.Equal(0f, other.Value);

        _tweens.Tick(0.5f, 0.5f);
        Assert.Equal(0.5f, other.Value, 5);
        _tweens.Tick(0.5f, 0.5f);
        Assert.True(started.IsComplete);
    }

    /// <summary>
    /// The killer is created between its two victims, so the callback hits one tween already
    /// updated in this tick and one still waiting. In the second tick the earlier tween has moved
    /// to 0.5, while the later one is killed before its turn and stays at 0.25.
    /// </summary>
    [Fact]
    public void TweensKilledFromOnCompleteDuringATickNeverComplete()
    {
        var earlier = new FloatProperty();
        var later = new FloatProperty();
        var completions = new List<string>();
        var earlierTween = earlier.TweenTo(_tweens, 1f, 2f).SetEase(Ease.Linear).OnComplete(() => completions.Add("earlier"));
        // Assigned after the killer is created, which fixes the update order; the callback reads
        // the variable when it runs, by which time it is set.
        ValueTween<float>? laterTween = null;
        _property.TweenTo(_tweens, 1f, 1f).OnComplete(() =>
        {
            completions.Add("killer");
            earlierTween.Kill();
            laterTween!.Kill();
        });
        laterTween = later.TweenTo(_tweens, 1f, 2f).SetEase(Ease.Linear).OnComplete(() => completions.Add("later"));

        _tweens.TickFor(2, 0.5f);
        _tweens.TickFor(10, 0.5f);

        Assert.Equal(new[] { "killer" }, completions);
        Assert.Equal(0.5f, earlier.Value, 5);
        Assert.Equal(0.25f, later.Value, 5);
        Assert.Equal(0, _tweens.ActiveCount);
    }

    [Fact]
    public void EndedLifetimeKillsTheTweenWithoutCompletingIt()
    {
        var lifetime = new FakeLifetime();
        var completions = 0;
        var tween = _property.TweenTo(_tweens, 1f, 1f).SetEase(Ease.Linear).LinkTo(lifetime).OnComplete(() => completions++);
        _tweens.Tick(0.5f, 0.5f);

        // The manager has to notice the ended lifetime during a tick and kill the tween before
        // writing again, so the value stays at 0.5.
        lifetime.IsAlive = false;
        _tweens.TickFor(4, 0.5f);

        Assert.True(tween.IsKilled);
        Assert.Equal(0, completions);
        Assert.Equal(0.5f, _property.Value, 5);
    }

    /// <summary>
    /// The setter throws on every call, so a single logged exception over three ticks shows that
    /// the tween was dropped after the first failure. The healthy tween, created after it, still
    /// finishes in the same ticks.
    /// </summary>
    [Fact]
    public void FailingSetterIsLoggedAndKillsOnlyItsTween()
    {
        var exceptions = new List<string>();
        LogMessageHandler handler = (message, _, type) =>
        {
            if (type == LogType.Exception && message.Contains("target gone"))
                exceptions.Add(message);
        };
        var failing = _tweens.To(() => 0f, _ => throw new InvalidOperationException("target gone"), 1f, 1f);
        var healthy = _property.TweenTo(_tweens, 1f, 1f);
        Log.MessageReceived += handler;
        try
        {
            _tweens.TickFor(3, 0.5f);
        }
        finally
        {
            Log.MessageReceived -= handler;
        }

        Assert.Single(exceptions);
        Assert.True(failing.IsKilled);
        Assert.True(healthy.IsComplete);
        Assert.Equal(1f, _property.Value);
    }

    [Fact]
    public void ReplayedFromItsOwnCompletionADriftRunsOnFromWhereTheLastEndedOnOneTween()
    {
        var ends = new Queue<float>(new[] { 2f, -1f, 5f });
        var seen = new List<float>();
        ValueTween<float>? drift = null;
        // Records where each run ended, then sends the same tween on to the next queued value.
        // Once the queue is empty it no longer replays, and the tween stays complete.
        void Next()
        {
            seen.Add(_property.Value);
            if (ends.Count > 0)
                _tweens.Replay(drift!, ends.Dequeue(), 0.5f);
        }

        drift = _property.TweenTo(_tweens, 1f, 1f).SetEase(Ease.Linear).OnComplete(Next);
        _tweens.TickFor(10, 0.1f);
        Assert.Equal(new[] { 1f }, seen);

        // Played again inside the tick that completed it, it waits for the next tick, then starts from 1.
        _tweens.Tick(0.25f, 0.25f);
        Assert.Equal(1.5f, _property.Value, 5);
        // Three runs of 0.5 s need 1.5 s, so thirty ticks of 0.25 s leave ample time to go through
        // 2, -1 and 5.
        _tweens.TickFor(30, 0.25f);

        Assert.Equal(new[] { 1f, 2f, -1f, 5f }, seen);
        Assert.Equal(5f, _property.Value);
        Assert.True(drift.IsComplete);
        Assert.Equal(0, _tweens.ActiveCount);
    }

    /// <summary>
    /// Replaying at 0.5 towards 0 restarts both the clock and the start value, so half a second
    /// later the property is at 0.25. The easing set at creation still applies.
    /// </summary>
    [Fact]
    public void ReplayRestartsAPlayingTweenAndBringsBackAnEndedOne()
    {
        var tween = _property.TweenTo(_tweens, 1f, 1f).SetEase(Ease.Linear);
        _tweens.Tick(0.5f, 0.5f);

        _tweens.Replay(tween, 0f, 1f);
        _tweens.Tick(0.5f, 0.5f);
        Assert.Equal(0.25f, _property.Value, 5);

        tween.Kill();
        _tweens.Tick(0.5f, 0.5f);
        Assert.Equal(0, _tweens.ActiveCount);
        // The manager no longer counts this tween as active, yet the same object can be played
        // again, starting from the current 0.25.
        _tweens.Replay(tween, 1.25f, 1f);
        _tweens.TickFor(2, 0.5f);

        Assert.Equal(1.25f, _property.Value);
        Assert.True(tween.IsComplete);
    }

    /// <summary>
    /// Once appended, the tween belongs to its sequence, so Replay must reject it with an
    /// ArgumentException.
    /// </summary>
    [Fact]
    public void APartOfASequenceCannotBeReplayedOnItsOwn()
    {
        var part = _property.TweenTo(_tweens, 1f, 1f);
        _tweens.Sequence().Append(part);

        Assert.Throws<ArgumentException>(() => _tweens.Replay(part, 0f, 1f));
    }
}
