/*
 * Checks that the video noise pass is installed once, stands first in the render pipeline and
 * starts switched off, both when installed by hand and after the game's own start into the menu.
 */
using Velkor.Engine.Platform;
using Velkor.Engine.Rendering;
using Velkor.FPVDrone;
using Velkor.Scenes;

namespace Velkor.Game.Tests.Scenes;

public class VideoNoisePassTests
{
    [Fact]
    public void TheNoisePassGoesFirstOnceSwitchedOffWithBothProperties()
    {
        var pipeline = RenderPipeline.Of(new HeadlessHost().Engine);
        var other = new FullScreenPass("other", new Material());
        // Another pass is added first, so the noise pass has to go in front of it rather than
        // merely be the first to arrive.
        pipeline.Passes.Add(other);

        var noise = VideoNoisePass.Install(pipeline);
        Assert.Same(noise, VideoNoisePass.Install(pipeline));
        // Comparing the whole list also shows that the second Install added nothing.
        Assert.Equal(new[] { noise, other }, pipeline.Passes);
        Assert.False(noise.IsActive);
        Assert.True(noise.Material.HasFloat(DronePostProcessing.NoiseOpacityProperty));
        Assert.True(noise.Material.HasFloat(DronePostProcessing.LinesIntensityProperty));
        Assert.Contains("uniform float _NoiseOpacity;", noise.Material.Shader.PassSource);
        Assert.Contains("uniform float _LinesIntensity;", noise.Material.Shader.PassSource);
    }

    [Fact]
    public void TheGameStartsWithTheNoisePassFirstAndOff()
    {
        var host = new HeadlessHost();
        GameStart.IntoMenu(host);
        var first = RenderPipeline.Of(host.Engine).Passes[0];
        Assert.Equal(VideoNoisePass.PassName, first.Name);
        Assert.False(first.IsActive);
    }
}
