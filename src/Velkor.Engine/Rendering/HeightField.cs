using System.Numerics;

namespace Velkor.Engine.Rendering;

/// <summary>
/// Heights on a regular grid in the x–z plane: sample (x, z) sits at origin + (x · cell, height, z · cell).
/// Heights are stored row by row, x first.
/// </summary>
public sealed class HeightField
{
    private readonly float[] _heights;

    public HeightField(int samplesX, int samplesZ, float cellSize, Vector3 origin, float[] heights)
    {
        if (samplesX < 2 || samplesZ < 2)
            throw new ArgumentException($"A height field needs at least 2 × 2 samples, not {samplesX} × {samplesZ}.");
        if (!(cellSize > 0f))
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The cell size must be positive.");
        if (heights.Length != samplesX * samplesZ)
            throw new ArgumentException($"{samplesX} × {samplesZ} samples need {samplesX * samplesZ} heights, not {heights.Length}.", nameof(heights));
        SamplesX = samplesX;
        SamplesZ = samplesZ;
        CellSize = cellSize;
        Origin = origin;
        _heights = heights;
    }

    public int SamplesX { get; }

    public int SamplesZ { get; }

    public int CellsX => SamplesX - 1;

    public int CellsZ => SamplesZ - 1;

    public float CellSize { get; }

    /// <summary>World position of sample (0, 0) at height 0.</summary>
    public Vector3 Origin { get; }

    /// <summary>Builds a field by asking for the height at each sample's world x and z.</summary>
    public static HeightField FromFunction(int samplesX, int samplesZ, float cellSize, Vector3 origin, Func<float, float, float> heightAt)
    {
        var heights = new float[samplesX * samplesZ];
        for (var z = 0; z < samplesZ; z++)
        {
            for (var x = 0; x < samplesX; x++)
                heights[z * samplesX + x] = heightAt(origin.X + x * cellSize, origin.Z + z * cellSize);
        }

        return new HeightField(samplesX, samplesZ, cellSize, origin, heights);
    }

    public float GetHeight(int x, int z) => _heights[z * SamplesX + x];

    public Vector3 GetPosition(int x, int z) =>
        Origin + new Vector3(x * CellSize, GetHeight(x, z), z * CellSize);

    /// <summary>The surface normal from the slopes to the neighbouring samples (one-sided at the edges).</summary>
    public Vector3 GetNormal(int x, int z)
    {
        var left = Math.Max(x - 1, 0);
        var right = Math.Min(x + 1, CellsX);
        var back = Math.Max(z - 1, 0);
        var front = Math.Min(z + 1, CellsZ);
        var slopeX = (GetHeight(right, z) - GetHeight(left, z)) / ((right - left) * CellSize);
        var slopeZ = (GetHeight(x, front) - GetHeight(x, back)) / ((front - back) * CellSize);
        return Vector3.Normalize(new Vector3(-slopeX, 1f, -slopeZ));
    }
}
