/*
 * Checks the easing curves at both ends and at chosen points between, then that a tween applies
 * its ease to the value it drives. The tween tests go from 0 to 10 in one second and stop halfway,
 * so the result is ten times the eased value of 0.5.
 */
using Velkor.Engine.Tweening;

namespace Velkor.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Taken from the enum, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    /// <summary>
    /// InOutCubic at 0.25 is 4 * 0.25³ = 0.0625, and at 0.75 it mirrors that as 1 - 0.0625 =
    /// 0.9375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuart, 0.25f, 0.00390625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.OutCubic, 0.25f, 0.578125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    public void EaseShapesProgress(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 6);

    [Theory]
    [InlineData(Ease.Linear, 5f)]
    [InlineData(Ease.InQuart, 0.625f)]
    public void TweenAppliesItsEaseToTheValue(Ease ease, float expectedHalfway)
    {
        var tweens = new TweenManager();
        var property = new FloatProperty();
        property.TweenTo(tweens, 10f, 1f).SetEase(ease);

        tweens.Tick(0.5f, 0.5f);

        Assert.Equal(expectedHalfway, property.Value, 5);
    }

    [Fact]
    public void DefaultEaseIsOutQuad()
    {
        var tweens = new TweenManager();
        var property = new FloatProperty();
        property.TweenTo(tweens, 10f, 1f);

        tweens.Tick(0.5f, 0.5f);

        // OutQuad at 0.5 is 1 - 0.5² = 0.75, hence 7.5, where a linear tween would give 5.
        Assert.Equal(7.5f, property.Value, 5);
    }
}
