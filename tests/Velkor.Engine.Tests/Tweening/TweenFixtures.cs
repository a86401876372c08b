/*
 * Gives the tween tests a float target, a lifetime they can end by hand and a loop of equal ticks.
 */
using Velkor.Engine.Core;
using Velkor.Engine.Tweening;

namespace Velkor.Engine.Tests.Tweening;

/// <summary>A float that tweens read and write, with a way to tween it.</summary>
internal sealed class FloatProperty
{
    public FloatProperty(float value = 0f) => Value = value;

    public float Value { get; set; }

    public ValueTween<float> TweenTo(TweenManager tweens, float endValue, float duration) =>
        tweens.To(() => Value, value => Value = value, endValue, duration);
}

internal sealed class FakeLifetime : ILifetime
{
    public bool IsAlive { get; set; } = true;
}

internal static class TweenManagerExtensions
{
    /// <summary>
    /// Passes one delta as both game time and real time; a test that needs the two to differ calls
    /// Tick itself.
    /// </summary>
    public static void TickFor(this TweenManager tweens, int frames, float deltaTime)
    {
        for (var i = 0; i < frames; i++)
            tweens.Tick(deltaTime, deltaTime);
    }
}
