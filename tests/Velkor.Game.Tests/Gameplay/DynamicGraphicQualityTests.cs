/*
 * Checks how DynamicGraphicQuality turns the frame rate into a render scale and a physics step.
 * Start adds the component to a headless host whose fixed frame time sets the frame rate, and the
 * tests then compare RenderPipeline and the engine's time with the settings' curves. Writes by
 * Disable are read back at once, while those after Enable need frames to run first.
 */
using Velkor.Engine.Core;
using Velkor.Engine.Platform;
using Velkor.Engine.Rendering;
using Velkor.Game.Tests.FPVDrone;
using Velkor.Gameplay;

namespace Velkor.Game.Tests.Gameplay;

public class DynamicGraphicQualityTests
{
    private readonly DynamicGraphicQualitySO _settings = VideoFeedRig.QualitySettings();

    /// <summary>
    /// The factor is the rate over its target, capped at 1: 15 / 25 = 0.6, while 120 / 30 stays 1.
    /// </summary>
    [Theory]
    [InlineData(30f, 30, 1f)]
    [InlineData(29.9f, 30, 29.9f / 30f)]
    [InlineData(120f, 30, 1f)]
    [InlineData(15f, 30, 0.5f)]
    [InlineData(15f, 25, 0.6f)]
    public void AFrameRateBelowItsTargetEarnsItsShareOfFullQuality(float framesPerSecond, int target, float factor)
    {
        Assert.Equal(factor, DynamicGraphicQuality.QualityFactor(framesPerSecond, target), 6);
    }

    [Fact]
    public void EnabledAtFifteenFramesASecondItFollowsBothCurves()
    {
        var (host, quality) = Start(frameSeconds: 1f / 15f);
        quality.Enable();
        host.RunFor(0.2f);
        // At 15 frames a second the two curves are read at different points: 0.5 matches a target
        // of 30, 0.6 a target of 25.
        Assert.Equal(_settings.RenderScaleCurve!.Evaluate(0.5f), RenderScale(host), 5);
        Assert.Equal(_settings.FixedDeltaTimeCurve!.Evaluate(0.6f), host.Engine.Time.FixedDeltaTime, 5);
        Assert.True(RenderScale(host) < 1f);
    }

    [Fact]
    public void DisabledItRewritesFullQualityWithinAnUpdate()
    {
        var (host, _) = Start(frameSeconds: 1f / 15f);
        host.Frame();
        // Both values are spoiled from outside, so finding full quality again proves that the
        // disabled component still writes.
        RenderPipeline.Of(host.Engine).RenderScale = 0.3f;
        host.Engine.Time.FixedDeltaTime = 0.05f;
        // Just over one frame of 1/15 s, about 0.067 s.
        host.RunFor(0.07f);
        Assert.Equal(_settings.RenderScaleCurve!.Evaluate(1f), RenderScale(host));
        Assert.Equal(_settings.FixedDeltaTimeCurve!.Evaluate(1f), host.Engine.Time.FixedDeltaTime);
    }

    [Fact]
    public void DisableWritesFullQualityAtOnceAndEnableWaitsForTheNextUpdate()
    {
        var (host, quality) = Start(frameSeconds: 1f / 15f);
        quality.Enable();
        host.RunFor(0.2f);
        var lowered = RenderScale(host);

        quality.Disable();
        // No frame has run since Disable, so the write came from the call itself.
        Assert.Equal(1f, RenderScale(host));
        Assert.Equal(0.02f, host.Engine.Time.FixedDeltaTime, 5);
        quality.Enable();
        Assert.Equal(1f, RenderScale(host));
        host.RunFor(0.07f);
        // The frame rate has not changed, so the next update arrives at the same lowered scale.
        Assert.Equal(lowered, RenderScale(host));
    }

    [Fact]
    public void WithoutItsCurvesItLogsAndLeavesBothAlone()
    {
        using var log = new LogCapture("DynamicGraphicQuality:");
        var host = new HeadlessHost(frameSeconds: 1f / 15f);
        var quality = host.Engine.CreateObject("quality").AddComponent(new DynamicGraphicQuality { _settings = new DynamicGraphicQualitySO() });
        // A value that is not full quality, so a write by Enable, the updates or Disable would
        // show.
        RenderPipeline.Of(host.Engine).RenderScale = 0.4f;
        quality.Enable();
        host.RunFor(0.2f);
        quality.Disable();
        Assert.Equal(0.4f, RenderScale(host));
        // One error in all, though Enable, several frames and Disable have run.
        Assert.Single(log.Of(LogType.Error));
    }

    private static float RenderScale(HeadlessHost host) => RenderPipeline.Of(host.Engine).RenderScale;

    /// <summary>
    /// The component is returned without a call to Enable, so a test that skips that call sees its
    /// disabled behaviour.
    /// </summary>
    private (HeadlessHost Host, DynamicGraphicQuality Quality) Start(float frameSeconds)
    {
        var host = new HeadlessHost(frameSeconds: frameSeconds);
        var quality = host.Engine.CreateObject("quality").AddComponent(new DynamicGraphicQuality { _settings = _settings });
        return (host, quality);
    }
}
