using Velkor.Engine.Rendering;

namespace Velkor.Scenes.World;

/// <summary>
/// The mission briefing's picture of the map: the ground's picture from above, made smaller and turned north up
/// (its first row is the map's far edge, +z). Made once for the run, like the map.
/// </summary>
internal static class MapPicture
{
    public const int Size = 512;

    private static readonly Lazy<Texture> Picture = new(() => Shrink(GameWorld.Map.GroundTexture, Size));

    public static Texture Of() => Picture.Value;

    /// <summary>Each pixel the average of the block of ground pixels under it; rows in the opposite order.</summary>
    internal static Texture Shrink(Texture ground, int size)
    {
        var block = ground.Width / size;
        var source = ground.Rgba;
        var pixels = new byte[size * size * 4];
        for (var row = 0; row < size; row++)
        {
            var sourceRow = (size - 1 - row) * block;
            for (var column = 0; column < size; column++)
            {
                int r = 0, g = 0, b = 0;
                for (var y = 0; y < block; y++)
                {
                    var start = ((sourceRow + y) * ground.Width + column * block) * 4;
                    for (var x = 0; x < block; x++)
                    {
                        r += source[start + x * 4];
                        g += source[start + x * 4 + 1];
                        b += source[start + x * 4 + 2];
                    }
                }

                var count = block * block;
                var at = (row * size + column) * 4;
                pixels[at] = (byte)(r / count);
                pixels[at + 1] = (byte)(g / count);
                pixels[at + 2] = (byte)(b / count);
                pixels[at + 3] = 255;
            }
        }

        return new Texture(size, size, pixels);
    }
}
