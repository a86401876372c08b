namespace Velkor.Engine.Mathematics;

/// <summary>Two-dimensional gradient noise in 0..1, 0.5 at every integer lattice point; the same everywhere and every run.</summary>
public static class PerlinNoise
{
    private const int PermutationSeed = 20240611;
    private const int LatticeMask = 255;

    // Doubled so a hash of a cell and its neighbour needs no wrap.
    private static readonly byte[] Permutation = BuildPermutation();

    public static float Sample(float x, float y)
    {
        float floorX = MathF.Floor(x);
        float floorY = MathF.Floor(y);
        int cellX = (int)floorX & LatticeMask;
        int cellY = (int)floorY & LatticeMask;
        float dx = x - floorX;
        float dy = y - floorY;

        int left = Permutation[cellX];
        int right = Permutation[cellX + 1];
        float bottom = Lerp(
            Gradient(Permutation[left + cellY], dx, dy),
            Gradient(Permutation[right + cellY], dx - 1f, dy),
            Fade(dx));
        float top = Lerp(
            Gradient(Permutation[left + cellY + 1], dx, dy - 1f),
            Gradient(Permutation[right + cellY + 1], dx - 1f, dy - 1f),
            Fade(dx));

        // With these gradients the raw noise stays within -1..1.
        return 0.5f + 0.5f * Lerp(bottom, top, Fade(dy));
    }

    private static byte[] BuildPermutation()
    {
        var random = new Random(PermutationSeed);
        var table = new byte[512];
        for (int i = 0; i < 256; i++)
            table[i] = (byte)i;
        for (int i = 255; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (table[i], table[j]) = (table[j], table[i]);
        }
        Array.Copy(table, 0, table, 256, 256);
        return table;
    }

    /// <summary>Dot product of the offset with one of eight gradients: the axes and the diagonals.</summary>
    private static float Gradient(int hash, float dx, float dy) => (hash & 7) switch
    {
        0 => dx + dy,
        1 => -dx + dy,
        2 => dx - dy,
        3 => -dx - dy,
        4 => dx,
        5 => -dx,
        6 => dy,
        _ => -dy,
    };

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
