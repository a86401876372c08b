using Velkor.Engine.Core;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Raylib.Rendering;

/// <summary>Reads the screen back into a picture and writes pictures as PNG files.</summary>
internal static unsafe class ScreenCapture
{
    /// <summary>The screen as drawn so far this frame, top row first.</summary>
    public static Picture Capture()
    {
        // Text and shapes wait in Raylib's batch until it is flushed.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            return new Picture(image.Width, image.Height, rgba);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>Writes a PNG beside the destination first and then moves it over, so no half-written file is left.</summary>
    public static bool SavePng(Picture picture, string path)
    {
        var fullPath = Path.GetFullPath(path);
        if (!fullPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            Log.Error($"Screenshots are PNG files: {path} does not end in .png.");
            return false;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        var partial = fullPath[..^4] + ".partial.png";
        bool written;
        fixed (byte* pixels = picture.Rgba)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            written = Raylib_cs.Raylib.ExportImage(image, partial);
        }

        if (!written)
        {
            Log.Error($"The screenshot could not be written to {fullPath}.");
            File.Delete(partial);
            return false;
        }

        File.Move(partial, fullPath, overwrite: true);
        return true;
    }
}
