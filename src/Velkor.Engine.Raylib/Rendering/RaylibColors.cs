/*
 * Converts the engine's float colours for Raylib, either to bytes or to a vector of unclamped red,
 * green and blue without alpha.
 */
using Velkor.Engine.Mathematics;

namespace Velkor.Engine.Raylib.Rendering;

internal static class RaylibColors
{
    public static Raylib_cs.Color From(Color color) => new(
        ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    public static System.Numerics.Vector3 ToVector3(Color color) => new(color.R, color.G, color.B);

    /// <summary>
    /// Clamping comes first, so 1.5 gives 255 instead of overflowing the byte.
    /// </summary>
    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
