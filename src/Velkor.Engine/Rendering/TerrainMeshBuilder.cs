using System.Numerics;
using Velkor.Engine.Mathematics;

namespace Velkor.Engine.Rendering;

/// <summary>
/// One piece of a terrain: its mesh in world space, its coarse base mesh for the distance, and the cells of the
/// field it covers.
/// </summary>
public sealed record TerrainChunk(Mesh Mesh, Mesh BaseMesh, int FirstCellX, int FirstCellZ, int CellsX, int CellsZ);

/// <summary>
/// Cuts a height field into indexed chunks small enough for 16-bit indices. Each chunk also gets a base mesh
/// that keeps every <see cref="BaseStep"/>-th sample (and the chunk's last one), hung with skirts along its edges
/// so no gap opens where it meets a full-detail neighbour.
/// </summary>
public static class TerrainMeshBuilder
{
    /// <summary>(255 + 1)² vertices is the most one chunk of 16-bit indices can hold.</summary>
    public const int MaxChunkCells = 255;

    /// <summary>Samples of the full mesh per sample of the base mesh, in each direction.</summary>
    public const int BaseStep = 4;

    /// <summary>Chunks coloured by the height of each sample.</summary>
    public static IReadOnlyList<TerrainChunk> Build(HeightField field, Func<float, Color> colorByHeight, int chunkCells = 64) =>
        Build(field, chunkCells, (x, z) => colorByHeight(field.GetVertexHeight(x, z) - field.Origin.Y));

    /// <summary>Chunks with a colour per sample, stored row by row, x first.</summary>
    public static IReadOnlyList<TerrainChunk> Build(HeightField field, Color[] sampleColors, int chunkCells = 64)
    {
        if (sampleColors.Length != field.Resolution * field.Resolution)
            throw new ArgumentException($"The field has {field.Resolution * field.Resolution} samples but {sampleColors.Length} colours were given.", nameof(sampleColors));
        return Build(field, chunkCells, (x, z) => sampleColors[z * field.Resolution + x]);
    }

    private static IReadOnlyList<TerrainChunk> Build(HeightField field, int chunkCells, Func<int, int, Color> colorAt)
    {
        if (chunkCells is < 1 or > MaxChunkCells)
            throw new ArgumentOutOfRangeException(nameof(chunkCells), chunkCells, $"A chunk is 1 to {MaxChunkCells} cells across.");
        var chunks = new List<TerrainChunk>();
        for (var firstZ = 0; firstZ < field.Cells; firstZ += chunkCells)
        {
            for (var firstX = 0; firstX < field.Cells; firstX += chunkCells)
            {
                var cellsX = Math.Min(chunkCells, field.Cells - firstX);
                var cellsZ = Math.Min(chunkCells, field.Cells - firstZ);
                chunks.Add(new TerrainChunk(
                    BuildChunk(field, firstX, firstZ, cellsX, cellsZ, colorAt),
                    BuildBaseChunk(field, firstX, firstZ, cellsX, cellsZ, colorAt),
                    firstX,
                    firstZ,
                    cellsX,
                    cellsZ));
            }
        }

        return chunks;
    }

    private static Mesh BuildChunk(HeightField field, int firstX, int firstZ, int cellsX, int cellsZ, Func<int, int, Color> colorAt) =>
        BuildSurface(field, firstX, firstZ, cellsX, cellsZ, 1, colorAt).ToMesh();

    private static Mesh BuildBaseChunk(HeightField field, int firstX, int firstZ, int cellsX, int cellsZ, Func<int, int, Color> colorAt)
    {
        var builder = BuildSurface(field, firstX, firstZ, cellsX, cellsZ, BaseStep, colorAt);
        var columns = StepCount(cellsX, BaseStep) + 1;
        var rows = StepCount(cellsZ, BaseStep) + 1;
        // Round the rim with the outside on the right: south eastwards, east northwards, north westwards, west southwards.
        var rim = new List<int>(2 * (columns + rows));
        for (var x = 0; x < columns - 1; x++)
            rim.Add(x);
        for (var z = 0; z < rows - 1; z++)
            rim.Add(z * columns + columns - 1);
        for (var x = columns - 1; x > 0; x--)
            rim.Add((rows - 1) * columns + x);
        for (var z = rows - 1; z > 0; z--)
            rim.Add(z * columns);
        rim.Add(0);
        AddSkirt(builder, rim, field.CellSize * BaseStep);
        return builder.ToMesh();
    }

    /// <summary>The grid of every step-th sample of the chunk, its last row and column always included.</summary>
    private static MeshBuilder BuildSurface(HeightField field, int firstX, int firstZ, int cellsX, int cellsZ, int step, Func<int, int, Color> colorAt)
    {
        var builder = new MeshBuilder();
        var stepsX = StepCount(cellsX, step);
        var stepsZ = StepCount(cellsZ, step);
        for (var row = 0; row <= stepsZ; row++)
        {
            var z = firstZ + Math.Min(row * step, cellsZ);
            for (var column = 0; column <= stepsX; column++)
            {
                var x = firstX + Math.Min(column * step, cellsX);
                // Texture coordinates span the whole field, so one texture covers all chunks without seams.
                var uv = new Vector2((float)x / field.Cells, (float)z / field.Cells);
                builder.AddVertex(field.GetVertexPosition(x, z), field.GetVertexNormal(x, z), uv, colorAt(x, z));
            }
        }

        Primitives.AddGrid(builder, 0, stepsX, stepsZ);
        return builder;
    }

    /// <summary>A strip hanging <paramref name="depth"/> below each rim edge, facing out.</summary>
    private static void AddSkirt(MeshBuilder builder, List<int> rim, float depth)
    {
        var first = builder.VertexCount;
        for (var i = 0; i < rim.Count; i++)
            builder.AddDroppedCopy(rim[i], depth);
        for (var i = 0; i + 1 < rim.Count; i++)
            builder.AddQuad(rim[i], rim[i + 1], first + i + 1, first + i);
    }

    private static int StepCount(int cells, int step) => (cells + step - 1) / step;
}
