using System.Buffers.Binary;
using Velkor.Engine.UI;

namespace Velkor.Engine.Content;

/// <summary>Loads sprites from PNG files and fonts from TrueType files by key; the painter reads the files when it first draws them.</summary>
public static class UiAssetLoaders
{
    private static ReadOnlySpan<byte> PngSignature => new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    public static void Install(AssetStore store, UiResources resources)
    {
        store.RegisterLoader(".png", file =>
        {
            var (width, height) = ReadPngSize(file);
            return resources.AddSprite(Path.GetFileNameWithoutExtension(file), file, width, height);
        });
        store.RegisterLoader(".ttf", file =>
        {
            if (!File.Exists(file))
                throw new FileNotFoundException($"there is no font file {file}.", file);
            return resources.AddFont(Path.GetFileNameWithoutExtension(file), file);
        });
    }

    /// <summary>The pixel size from a PNG file's header, which is all the store needs before the painter loads it.</summary>
    internal static (int Width, int Height) ReadPngSize(string file)
    {
        Span<byte> header = stackalloc byte[24];
        using (var stream = File.OpenRead(file))
        {
            if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length)
                throw new InvalidDataException($"{file} is too short for a PNG file.");
        }

        if (!header[..8].SequenceEqual(PngSignature))
            throw new InvalidDataException($"{file} is not a PNG file.");
        var width = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
        var height = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
        if (width <= 0 || height <= 0)
            throw new InvalidDataException($"{file} declares an empty picture.");
        return (width, height);
    }
}
