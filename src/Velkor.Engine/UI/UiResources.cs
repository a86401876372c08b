using Velkor.Engine.Core;
using Velkor.Engine.Platform;

namespace Velkor.Engine.UI;

/// <summary>
/// The files behind sprite and font handles, for the painter to load when it first draws them. Handles are
/// numbered from 1 in the order the files were added; the default font is the painter's own unless a file is set.
/// </summary>
public sealed class UiResources
{
    private readonly List<string> _spriteFiles = new();
    private readonly List<string> _fontFiles = new();

    /// <summary>The font file of <see cref="FontHandle.Default"/>; none keeps the painter's built-in font.</summary>
    public string? DefaultFontFile { get; set; }

    public static UiResources Install(GameEngine engine)
    {
        var resources = new UiResources();
        engine.AddModule(resources);
        return resources;
    }

    public static UiResources Of(GameEngine engine) => engine.RequireModule<UiResources>(EngineModules.InstallStep);

    public Sprite AddSprite(string name, string file, int width, int height)
    {
        _spriteFiles.Add(file);
        return new Sprite(name, new SpriteHandle(_spriteFiles.Count), width, height);
    }

    public Font AddFont(string name, string file)
    {
        _fontFiles.Add(file);
        return new Font(name, new FontHandle(_fontFiles.Count));
    }

    /// <summary>The picture file of a sprite; none for <see cref="SpriteHandle.None"/> or an unknown handle.</summary>
    public string? FileOf(SpriteHandle sprite) => FileAt(_spriteFiles, sprite.Id);

    /// <summary>The font file of a handle; <see cref="DefaultFontFile"/> for the default font, none for an unknown handle.</summary>
    public string? FileOf(FontHandle font) => font == FontHandle.Default ? DefaultFontFile : FileAt(_fontFiles, font.Id);

    private static string? FileAt(List<string> files, int id) => id >= 1 && id <= files.Count ? files[id - 1] : null;
}
