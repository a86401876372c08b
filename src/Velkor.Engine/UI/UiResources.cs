using Velkor.Engine.Core;
using Velkor.Engine.Platform;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.UI;

/// <summary>
/// The files behind sprite and font handles, for the painter to load when it first draws them, and the pictures
/// behind sprites made at run time. Handles are numbered from 1 in the order they were added; the default font is
/// the painter's own unless a file is set.
/// </summary>
public sealed class UiResources
{
    private readonly List<string?> _spriteFiles = new();
    private readonly List<Texture?> _spritePictures = new();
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
        _spritePictures.Add(null);
        return new Sprite(name, new SpriteHandle(_spriteFiles.Count), width, height);
    }

    /// <summary>A sprite of a picture made at run time; the painter copies its pixels once, when it first draws it.</summary>
    public Sprite AddSprite(string name, Texture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        _spriteFiles.Add(null);
        _spritePictures.Add(picture);
        return new Sprite(name, new SpriteHandle(_spriteFiles.Count), picture.Width, picture.Height);
    }

    public Font AddFont(string name, string file)
    {
        _fontFiles.Add(file);
        return new Font(name, new FontHandle(_fontFiles.Count));
    }

    /// <summary>The picture file of a sprite; none for <see cref="SpriteHandle.None"/>, an unknown handle or a sprite made at run time.</summary>
    public string? FileOf(SpriteHandle sprite) => At(_spriteFiles, sprite.Id);

    /// <summary>The picture of a sprite made at run time; none for every other handle.</summary>
    public Texture? PictureOf(SpriteHandle sprite) => At(_spritePictures, sprite.Id);

    /// <summary>The font file of a handle; <see cref="DefaultFontFile"/> for the default font, none for an unknown handle.</summary>
    public string? FileOf(FontHandle font) => font == FontHandle.Default ? DefaultFontFile : At(_fontFiles, font.Id);

    private static T? At<T>(IReadOnlyList<T?> items, int id) where T : class => id >= 1 && id <= items.Count ? items[id - 1] : null;
}
