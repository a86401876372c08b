/*
 * Covers the path from picture and font files to the handles that the UI uses. The constructor
 * takes the AssetStore and UiResources of one engine and joins them with UiAssetLoaders.Install,
 * which has to happen before a sprite or font is loaded. Tests then load through the store and ask
 * UiResources which file or picture stands behind a handle.
 */
using System.Buffers.Binary;
using Velkor.Engine.Content;
using Velkor.Engine.Platform;
using Velkor.Engine.UI;

namespace Velkor.Engine.Tests.Content;

public sealed class UiAssetLoaderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "velkor-ui-assets-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    private readonly AssetStore _store;
    private readonly UiResources _resources;

    public UiAssetLoaderTests()
    {
        // The Sprites folder is made up front because the file writes below do not create missing
        // folders.
        Directory.CreateDirectory(Path.Combine(_root, "Sprites"));
        _host = new HeadlessHost(backends: new EngineBackends { AssetRoot = _root });
        _store = AssetStore.Of(_host.Engine);
        _resources = UiResources.Of(_host.Engine);
        UiAssetLoaders.Install(_store, _resources);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void SpritesAndFontsGetTheirOwnHandlesAndKeepTheirFiles()
    {
        WritePng("Sprites/Knob.png", 128, 64);
        WritePng("Sprites/Frame.png", 32, 32);
        // Four bytes are enough for the load to succeed, so loading a font does not parse a
        // complete font file.
        File.WriteAllBytes(Path.Combine(_root, "Bold.ttf"), new byte[] { 0, 1, 0, 0 });

        var knob = _store.LoadAsync<Sprite>("Sprites/Knob").WaitForCompletion()!;
        var frame = _store.LoadAsync<Sprite>("Sprites/Frame").WaitForCompletion()!;
        // The first handle for this key was never released, so the second load returns the cached
        // sprite and no new handle is given out.
        var again = _store.LoadAsync<Sprite>("Sprites/Knob").WaitForCompletion()!;
        var bold = _store.LoadAsync<Font>("Bold").WaitForCompletion()!;

        Assert.Equal(("Knob", 128, 64), (knob.Name, knob.Width, knob.Height));
        Assert.Same(knob, again);
        Assert.NotEqual(knob.Handle, frame.Handle);
        Assert.False(knob.Handle.IsNone);
        Assert.Equal(Path.Combine(_root, "Sprites/Frame.png"), _resources.FileOf(frame.Handle));
        Assert.Equal(Path.Combine(_root, "Bold.ttf"), _resources.FileOf(bold.Handle));
        Assert.NotEqual(FontHandle.Default, bold.Handle);
        Assert.Null(_resources.FileOf(SpriteHandle.None));
        Assert.Null(_resources.FileOf(FontHandle.Default));
        // The default font has no file until this is set; after that FileOf returns the text as
        // given, not joined to the asset root.
        _resources.DefaultFontFile = "Regular.ttf";
        Assert.Equal("Regular.ttf", _resources.FileOf(FontHandle.Default));
    }

    [Fact]
    public void SpriteOfAPictureMadeAtRunTimeTakesTheNextHandleAndHasNoFile()
    {
        WritePng("Sprites/Knob.png", 128, 64);
        var knob = _store.LoadAsync<Sprite>("Sprites/Knob").WaitForCompletion()!;
        // The pixel array needs four bytes a pixel: 3 * 2 * 4 = 24.
        var picture = new Velkor.Engine.Rendering.Texture(3, 2, new byte[3 * 2 * 4]);

        var map = _resources.AddSprite("Map", picture);

        Assert.Equal(("Map", 3, 2), (map.Name, map.Width, map.Height));
        // File sprites and run-time sprites draw their ids from one sequence, so a map added
        // straight after the knob gets the knob's id plus one.
        Assert.Equal(knob.Handle.Id + 1, map.Handle.Id);
        Assert.Same(picture, _resources.PictureOf(map.Handle));
        Assert.Null(_resources.FileOf(map.Handle));
        Assert.Null(_resources.PictureOf(knob.Handle));
        Assert.NotNull(_resources.FileOf(knob.Handle));
    }

    [Theory]
    [InlineData("not a picture at all, just some text", "is not a PNG file")]
    [InlineData("short", "too short")]
    public void AFileThatIsNoPngFailsItsLoadWithTheReason(string content, string reason)
    {
        using var log = new LogCapture();
        File.WriteAllText(Path.Combine(_root, "Sprites/Broken.png"), content);

        var handle = _store.LoadAsync<Sprite>("Sprites/Broken");
        // The returned null is ignored, since a failed load does not throw here; the reason is
        // kept in the handle's Error.
        handle.WaitForCompletion();

        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Contains(reason, handle.Error);
        Assert.Contains("Sprites/Broken", handle.Error);
    }

    private void WritePng(string key, int width, int height)
    {
        // The loader reads only the signature and the header chunk's size fields.
        var bytes = new byte[33];
        // The 33 bytes are the 8-byte signature and one header chunk: length 4, type 4, data 13,
        // checksum 4. Width starts at byte 16 and height at 20, both big-endian, so 128 is stored
        // as 00 00 00 80. The checksum stays zero.
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        File.WriteAllBytes(Path.Combine(_root, key), bytes);
    }
}
