/*
 * Checks how a camera renders into a texture on demand, how pixels are read back and which still
 * image is shown. The two camera tests plug a RecordingTextureRenderer into the pipeline and look
 * at what reached it, while the read-back and still tests use the headless pipeline as it comes.
 */
using Velkor.Engine.Core;
using Velkor.Engine.Platform;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Tests.Rendering;

public class RenderToTextureTests
{
    [Fact]
    public void ACameraRendersAtOnceIntoItsTargetThroughTheBackend()
    {
        var engine = new HeadlessHost().Engine;
        var backend = new RecordingTextureRenderer();
        RenderPipeline.Of(engine).TextureRenderer = backend;
        var camera = engine.CreateObject("camera").AddComponent<Camera>();
        var target = new RenderTexture(64, 32);
        // An explicit Render call must work on a disabled camera too.
        camera.Enabled = false;

        camera.TargetTexture = target;
        camera.Render();
        Assert.Equal(new[] { (camera, target) }, backend.Rendered);
    }

    [Fact]
    public void RenderingWithoutATargetIsRefusedWithAnError()
    {
        using var log = new LogCapture();
        var engine = new HeadlessHost().Engine;
        var backend = new RecordingTextureRenderer();
        RenderPipeline.Of(engine).TextureRenderer = backend;
        var camera = engine.CreateObject("eye").AddComponent<Camera>();

        // The refusal is logged and not thrown, and the message names the camera's object.
        camera.Render();
        Assert.Empty(backend.Rendered);
        Assert.True(log.Contains(LogType.Error, "Camera on eye has no target texture"));
    }

    [Fact]
    public void HeadlessReadBackBlacksOutTheTextureAndMarksItForUpload()
    {
        var pipeline = RenderPipeline.Of(new HeadlessHost().Engine);
        // One by three pixels of four bytes each; filling them with 9 makes any byte left
        // unwritten show up.
        var still = new Texture(1, 3, Enumerable.Repeat((byte)9, 12).ToArray());

        // The width of 0 has to count as 1 for the sizes to match, whereas the width of 2 further
        // down is refused.
        pipeline.ReadPixels(new RenderTexture(0, 3), still);

        Assert.Equal(new byte[] { 0, 0, 0, 255, 0, 0, 0, 255, 0, 0, 0, 255 }, still.Rgba.ToArray());
        Assert.Equal(1, still.Revision);
        Assert.Throws<ArgumentException>(() => pipeline.ReadPixels(new RenderTexture(2, 3), still));
    }

    [Fact]
    public void TheLastEnabledStillWithAPictureShows()
    {
        var engine = new HeadlessHost().Engine;
        var pipeline = RenderPipeline.Of(engine);
        var first = engine.CreateObject("first").AddComponent<StillImage>();
        var second = engine.CreateObject("second").AddComponent<StillImage>();
        // Both stills are enabled but have no texture yet, so neither counts.
        Assert.Null(pipeline.ShownStill);

        first.Texture = Pixel(10);
        second.Texture = Pixel(20);
        Assert.Same(second.Texture, pipeline.ShownStill);
        second.Texture = null;
        Assert.Same(first.Texture, pipeline.ShownStill);
        // The picture is put back before the still is disabled, so that only the disabling can
        // explain the fall back to the first one.
        second.Texture = Pixel(30);
        second.Enabled = false;
        Assert.Same(first.Texture, pipeline.ShownStill);
        first.GameObject.SetActive(false);
        Assert.Null(pipeline.ShownStill);
    }

    private static Texture Pixel(byte value) => new Picture(1, 1, new[] { value, value, value, (byte)255 }).ToTexture();

    private sealed class RecordingTextureRenderer : IRenderTextureRenderer
    {
        public List<(Camera, RenderTexture)> Rendered { get; } = new();

        public void Render(Camera camera, RenderTexture target) => Rendered.Add((camera, target));

        /// <summary>
        /// The camera tests do not read pixels, so a call that strays here fails the test at once.
        /// </summary>
        public void ReadPixels(RenderTexture texture, Span<byte> rgba) => throw new NotSupportedException();
    }
}
