/*
 * Runs fifty sets of mixed tweens through one TweenManager and requires that further ticking
 * allocates nothing. The loop creates the tweens and their closures up front, one tick runs
 * unmeasured, and SteadyAllocation then ticks in windows of 150. The last two asserts show that
 * callbacks ran and tweens were still active, so the zero cannot come from an idle manager.
 */
using System.Numerics;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Tweening;

namespace Velkor.Engine.Tests.Tweening;

public class TweenAllocationTests
{
    [Fact]
    public void TickAllocatesNothingWhileTweensPlayCompleteAndAreReplayed()
    {
        var tweens = new TweenManager();
        var lifetime = new FakeLifetime();
        var completions = 0;
        var position = Vector3.Zero;
        var colour = Color.White;
        for (var i = 0; i < 50; i++)
        {
            // Staggered lengths, so tweens and sequences complete inside the measured ticks.
            var length = 1f + i * 0.1f;
            new FloatProperty().TweenTo(tweens, 1f, length).SetEase((Ease)(i % 5)).OnComplete(() => completions++);
            tweens.To(() => position, p => position = p, Vector3.One, length).SetRealTime().LinkTo(lifetime);
            tweens.Alpha(() => colour, c => colour = c, 0f, length);
            ValueTween<float>? drift = null;
            // The variable is declared before its assignment because the callback captures it.
            // Each completion replays the tween for 0.3 s, which keeps ActiveCount above zero even
            // after the longest length, 5.9 s.
            drift = new FloatProperty().TweenTo(tweens, 1f, length).OnComplete(() => tweens.Replay(drift!, -1f, 0.3f));
            tweens.Sequence()
                .Append(new FloatProperty().TweenTo(tweens, 1f, length))
                .Join(tweens.To(() => colour, c => colour = c, Color.Black, length))
                .AppendInterval(0.5f)
                .AppendCallback(() => completions++)
                .OnComplete(() => completions++);
        }

        tweens.Tick(0.01f, 0.01f);
        // Tweens complete in every window of 150 ticks.
        var allocated = SteadyAllocation.Measure(_ => tweens.Tick(0.01f, 0.01f), framesPerWindow: 150);

        Assert.Equal(0, allocated);
        Assert.True(completions > 0);
        Assert.True(tweens.ActiveCount > 0);
    }
}
