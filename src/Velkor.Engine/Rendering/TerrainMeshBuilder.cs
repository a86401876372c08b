using System.Numerics;
using Velkor.Engine.Mathematics;

namespace Velkor.Engine.Rendering;

/// <summary>One piece of a terrain: its mesh in world space and the cells of the field it covers.</summary>
public sealed record TerrainChunk(Mesh Mesh, int FirstCellX, int FirstCellZ, int CellsX, int CellsZ);

/// <summary>Cuts a height field into indexed chunks small enough for 16-bit indices.</summary>
public static class TerrainMeshBuilder
{
    /// <summary>(255 + 1)² vertices is the most one chunk of 16-bit indices can hold.</summary>
    public const int MaxChunkCells = 255;

    /// <summary>Chunks coloured by the height of each sample.</summary>
    public static IReadOnlyList<TerrainChunk> Build(HeightField field, Func<float, Color> colorByHeight, int chunkCells = 64) =>
        Build(field, chunkCells, (x, z) => colorByHeight(field.GetHeight(x, z)));

    /// <summary>Chunks with a colour per sample, stored row by row, x first.</summary>
    public static IReadOnlyList<TerrainChunk> Build(HeightField field, Color[] sampleColors, int chunkCells = 64)
    {
        if (sampleColors.Length != field.SamplesX * field.SamplesZ)
            throw new ArgumentException($"The field has {field.SamplesX * field.SamplesZ} samples but {sampleColors.Length} colours were given.", nameof(sampleColors));
        return Build(field, chunkCells, (x, z) => sampleColors[z * field.SamplesX + x]);
    }

    private static IReadOnlyList<TerrainChunk> Build(HeightField field, int chunkCells, Func<int, int, Color> colorAt)
    {
        if (chunkCells is < 1 or > MaxChunkCells)
            throw new ArgumentOutOfRangeException(nameof(chunkCells), chunkCells, $"A chunk is 1 to {MaxChunkCells} cells across.");
        var chunks = new List<TerrainChunk>();
        for (var firstZ = 0; firstZ < field.CellsZ; firstZ += chunkCells)
        {
            for (var firstX = 0; firstX < field.CellsX; firstX += chunkCells)
            {
                var cellsX = Math.Min(chunkCells, field.CellsX - firstX);
                var cellsZ = Math.Min(chunkCells, field.CellsZ - firstZ);
                chunks.Add(new TerrainChunk(BuildChunk(field, firstX, firstZ, cellsX, cellsZ, colorAt), firstX, firstZ, cellsX, cellsZ));
            }
        }

        return chunks;
    }

    private static Mesh BuildChunk(HeightField field, int firstX, int firstZ, int cellsX, int cellsZ, Func<int, int, Color> colorAt)
    {
        var builder = new MeshBuilder();
        for (var z = firstZ; z <= firstZ + cellsZ; z++)
        {
            for (var x = firstX; x <= firstX + cellsX; x++)
            {
                // Texture coordinates span the whole field, so one texture covers all chunks without seams.
                var uv = new Vector2((float)x / field.CellsX, (float)z / field.CellsZ);
                builder.AddVertex(field.GetPosition(x, z), field.GetNormal(x, z), uv, colorAt(x, z));
            }
        }

        Primitives.AddGrid(builder, 0, cellsX, cellsZ);
        return builder.ToMesh();
    }
}
