/*
 * Checks that the pipeline keeps its render scale between 0.1 and 1, and that it lists cameras by
 * rising depth without those that are disabled or on inactive objects. Each test starts from its
 * own headless engine.
 */
using Velkor.Engine.Core;
using Velkor.Engine.Platform;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Tests.Rendering;

public class RenderPipelineTests
{
    /// <summary>
    /// NaN needs its own handling, since it fails every comparison and would pass through a plain
    /// clamp.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.05f, 0.1f)]
    [InlineData(-1f, 0.1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void RenderScaleStaysWithinItsRange(float written, float kept)
    {
        var pipeline = RenderPipeline.Of(new HeadlessHost().Engine);
        pipeline.RenderScale = written;
        Assert.Equal(kept, pipeline.RenderScale);
    }

    [Fact]
    public void EnabledCamerasComeInDepthOrderAndEqualDepthsKeepTheirOrder()
    {
        var engine = new HeadlessHost().Engine;
        var overlay = AddCamera(engine, "overlay", 5f);
        var main = AddCamera(engine, "main", -1f);
        // This camera shares depth 5 with the overlay and must stay behind it, which an unstable
        // sort such as List.Sort does not promise.
        var second = AddCamera(engine, "second", 5f);
        var hidden = AddCamera(engine, "hidden", 0f);
        hidden.Enabled = false;

        var ordered = new List<Camera>();
        RenderPipeline.Of(engine).GetCamerasByDepth(ordered);
        Assert.Equal(new[] { main, overlay, second }, ordered);

        hidden.Enabled = true;
        main.GameObject.SetActive(false);
        // The filled list is passed in again and must end with three cameras, so the method has to
        // replace the old contents.
        RenderPipeline.Of(engine).GetCamerasByDepth(ordered);
        Assert.Equal(new[] { hidden, overlay, second }, ordered);
    }

    private static Camera AddCamera(GameEngine engine, string name, float depth)
    {
        var camera = engine.CreateObject(name).AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }
}
