/*
 * Tests the drone's video picture through a rig that joins camera, freezer and post-processing to
 * a receiver the tests control. Noise levels go from the receiver to the noise pass, while signal
 * strength is read at regular checks that decide between a live picture and a frozen still. The
 * rig's curve is constant, so it gives the chance of staying live directly: 1 always passes the
 * draw and 0 always fails it. The rig logs freezer events as "live" and "freeze", and its
 * read-back numbers the pictures, so stills can be told apart.
 */
using Velkor.Engine.Mathematics;
using Velkor.Engine.Rendering;

namespace Velkor.Game.Tests.FPVDrone;

public class VideoFeedTests
{
    [Theory]
    [InlineData(0.05f, 0.15f, 0.15f)]
    [InlineData(0.15f, 0.15f, 0.15f)]
    [InlineData(0.6f, 0.6f, 0.6f)]
    [InlineData(1.4f, 1.4f, 1f)]
    public void NoiseLevelsSetOpacityAndLinesWithTheMinimumAsFloor(float noise, float opacity, float lines)
    {
        var rig = new VideoFeedRig(Curve.Constant(1f));
        rig.PostProcessing.Setup(rig.Pipeline);
        rig.PostProcessing.EnableNoise();
        rig.Receiver.RaiseNoise(noise);
        Assert.Equal((opacity, lines), (rig.NoiseOpacity, rig.LinesIntensity));
    }

    [Fact]
    public void TheNoisePassRunsAndFollowsTheReceiverOnlyWhileSwitchedOn()
    {
        var rig = new VideoFeedRig(Curve.Constant(1f));
        rig.PostProcessing.Setup(rig.Pipeline);
        // Raised before the noise is enabled, to show that a signal alone doesn't start the pass.
        rig.Receiver.RaiseNoise(0.9f);
        Assert.False(rig.VideoNoise.IsActive);

        rig.PostProcessing.EnableNoise();
        Assert.True(rig.VideoNoise.IsActive);
        rig.Receiver.RaiseNoise(0.9f);
        Assert.Equal(0.9f, rig.NoiseOpacity);

        rig.PostProcessing.DisableNoise();
        Assert.False(rig.VideoNoise.IsActive);
        // Switching off must also unsubscribe; otherwise the 0.3 raised next would replace the
        // 0.9.
        Assert.Equal(0, rig.Receiver.NoiseListeners);
        rig.Receiver.RaiseNoise(0.3f);
        Assert.Equal(0.9f, rig.NoiseOpacity);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PostProcessingSwitchesTheCameraAndResetsTheNoiseToTheMinimum(bool enabled)
    {
        var rig = new VideoFeedRig(Curve.Constant(1f));
        // The camera starts in the opposite state, so the call under test has to change it.
        rig.Camera.PostProcessing = !enabled;
        rig.PostProcessing.Setup(rig.Pipeline);
        rig.PostProcessing.EnableNoise();
        // Noise well above the floor, so that the reset to 0.15 shows whichever way
        // post-processing is switched.
        rig.Receiver.RaiseNoise(1.2f);

        if (enabled)
            rig.PostProcessing.Enable();
        else
            rig.PostProcessing.Disable();
        Assert.Equal(enabled, rig.Camera.PostProcessing);
        Assert.Equal((0.15f, 0.15f), (rig.NoiseOpacity, rig.LinesIntensity));
    }

    [Theory]
    [InlineData(0.05f, 0f)] // too weak for input: the noise alone shows the loss
    [InlineData(0.5f, 1f)] // a sure draw
    public void LivePicturesAreCheckedEveryThreeTenthsOfASecondAndEachCheckSaysSo(float strength, float liveChance)
    {
        var rig = new VideoFeedRig(Curve.Constant(liveChance));
        rig.Receiver.SignalStrength = strength;
        rig.Host.RunFor(1f);
        // Four checks fit in the first second, at about 0, 0.3, 0.6 and 0.9 s, and a picture that
        // stays live is still reported each time.
        Assert.Equal(new[] { "live", "live", "live", "live" }, rig.Events);
        Assert.False(rig.Freezer.IsFreezed);
        Assert.Empty(rig.ReadBack.Renders);

        // Checks run on game time: at half speed two seconds hold three (at 1.2, 1.5 and 1.8 s).
        rig.Events.Clear();
        rig.Host.Engine.Time.TimeScale = 0.5f;
        rig.Host.RunFor(2f);
        Assert.Equal(3, rig.Events.Count);
    }

    [Fact]
    public void AFailedDrawFreezesOnceAndTheSameStillStaysUntilAliveCheck()
    {
        var rig = new VideoFeedRig(Curve.Constant(0f));
        // Just above 0.05, the strength at which the picture stays live without a draw, so the
        // zero chance applies and the first frame freezes.
        rig.Receiver.SignalStrength = 0.06f;
        rig.Host.Frame();
        Assert.Equal(new[] { "freeze" }, rig.Events);
        Assert.True(rig.Freezer.IsFreezed);
        Assert.True(rig.FreezeImage.Enabled);
        var first = rig.FreezeImage.Texture;

        // Further checks fail during this second, but a picture already frozen raises no new event
        // and is not rendered again.
        rig.Host.RunFor(1f);
        Assert.Equal(new[] { "freeze" }, rig.Events);
        Assert.Single(rig.ReadBack.Renders);
        Assert.Same(first, rig.FreezeImage.Texture);

        // At 0.05 the picture goes live even though the curve's chance is 0; 0.3 s holds one
        // check.
        rig.Receiver.SignalStrength = 0.05f;
        rig.Host.RunFor(0.3f);
        Assert.Equal(new[] { "freeze", "live" }, rig.Events);
        Assert.False(rig.Freezer.IsFreezed);
        Assert.False(rig.FreezeImage.Enabled);
        Assert.Null(rig.Pipeline.ShownStill);

        // A second freeze draws its view into the same still, from the same render texture.
        rig.Receiver.SignalStrength = 0.5f;
        rig.Host.RunFor(0.3f);
        Assert.Equal(new[] { "freeze", "live", "freeze" }, rig.Events);
        Assert.Same(first, rig.FreezeImage.Texture);
        // The second read-back fills the still with 2, and its revision has risen to 2, so the
        // same texture object was redrawn.
        Assert.Equal((2, 2), (first!.Rgba[0], first.Revision));
        Assert.Same(rig.ReadBack.Renders[0].Target, rig.ReadBack.Renders[1].Target);
    }

    [Fact]
    public void TheFreezeShowsTheRenderedViewAsAStillThroughTheLinearUpscaleAndLeavesFsr()
    {
        var rig = new VideoFeedRig(Curve.Constant(0f));
        rig.Pipeline.UpscalingFilter = UpscalingFilter.Linear;
        rig.Receiver.SignalStrength = 0.8f;
        rig.Host.Frame();

        var render = Assert.Single(rig.ReadBack.Renders);
        Assert.Same(rig.Camera, render.Camera);
        // The camera draws into the texture during the render and must let go of it afterwards, as
        // the null check below confirms.
        Assert.Same(render.Target, render.CameraTarget);
        Assert.Equal((8, 4), (render.Target.Width, render.Target.Height));
        Assert.Equal(UpscalingFilter.Linear, render.Filter);
        // It began as Linear, so the freeze sets Fsr rather than restoring the filter it found.
        Assert.Equal(UpscalingFilter.Fsr, rig.Pipeline.UpscalingFilter);
        Assert.Null(rig.Camera.TargetTexture);

        var still = rig.Pipeline.ShownStill;
        Assert.NotNull(still);
        Assert.Equal((8, 4), (still.Width, still.Height));
        // The first read-back fills the whole buffer with 1, so every byte of the still must come
        // from it.
        Assert.All(still.Rgba.ToArray(), value => Assert.Equal(1, value));
    }

    [Fact]
    public void DrawsAgainstTheCurveKeepThePictureLiveAtItsChance()
    {
        var rig = new VideoFeedRig(Curve.Constant(0.3f), seed: 5);
        rig.Receiver.SignalStrength = 0.4f;
        // 300 checks of 0.3 s at a chance of 0.3 give about 90 live ones; the range below leaves
        // room for chance, and the seed keeps the run repeatable.
        rig.Host.RunFor(300 * 0.3f);
        var live = rig.Events.Count(e => e == "live");
        var freezes = rig.Events.Count(e => e == "freeze");
        // About three checks in ten are live, and only a live picture can freeze.
        Assert.InRange(live, 65, 115);
        // The picture starts live and must be live again before it can freeze anew, so freezes
        // exceed live checks by one at most.
        Assert.InRange(freezes, 1, live + 1);
    }

    [Fact]
    public void ANegativeAngleTiltsTheCameraUp()
    {
        var rig = new VideoFeedRig(Curve.Constant(1f));
        rig.DroneCamera.SetVerticalAngle(-20f);
        // Tilting up by 20 degrees gives the forward vector a positive height of sin 20°, about
        // 0.342.
        Assert.Equal(MathF.Sin(20f * MathF.PI / 180f), rig.Camera.Transform.Forward.Y, 4);
    }
}
