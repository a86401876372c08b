/*
 * Checks the meshes that TerrainMeshBuilder makes from a height field: the split into chunks, the
 * positions, normals and colours of the full meshes, and the coarser base meshes with their
 * skirts. Expected positions are asked of the field itself, so each chunk is compared with the
 * samples it came from. Hills supplies uneven ground, while the slope and colour tests use fields
 * simple enough to work out by hand.
 */
using System.Numerics;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Tests.Rendering;

public class TerrainMeshBuilderTests
{
    private static readonly Color Low = new(0f, 1f, 0f, 1f);
    private static readonly Color High = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// A field has one cell fewer than samples per side. 512 samples give 511 cells, split into
    /// 255, 255 and 1; 101 give 100, split into 64 and 36; 2 give a single cell with 4 vertices.
    /// </summary>
    [Theory]
    [InlineData(512, 255)] // chunks of exactly 65,536 vertices, and ragged ones at the far edges
    [InlineData(101, 64)]
    [InlineData(2, 255)]
    public void ChunksStayWithinSixteenBitIndicesAndCoverEveryCellOnce(int resolution, int chunkCells)
    {
        var field = Hills(resolution);
        var chunks = TerrainMeshBuilder.Build(field, ByHeight, chunkCells);

        // One counter per cell reveals both faults: a gap leaves 0 and an overlap gives 2.
        var covered = new int[field.Cells, field.Cells];
        var triangles = 0;
        foreach (var chunk in chunks)
        {
            Assert.InRange(chunk.Mesh.VertexCount, 4, Mesh.MaxVertices);
            // Each chunk holds its own copy of the border samples, hence one more vertex than
            // cells along each side.
            Assert.Equal((chunk.CellsX + 1) * (chunk.CellsZ + 1), chunk.Mesh.VertexCount);
            for (var x = chunk.FirstCellX; x < chunk.FirstCellX + chunk.CellsX; x++)
            {
                for (var z = chunk.FirstCellZ; z < chunk.FirstCellZ + chunk.CellsZ; z++)
                    covered[x, z]++;
            }

            // The chunk's corners are the field's samples.
            Assert.Equal(field.GetVertexPosition(chunk.FirstCellX, chunk.FirstCellZ), chunk.Mesh.Positions[0]);
            Assert.Equal(field.GetVertexPosition(chunk.FirstCellX + chunk.CellsX, chunk.FirstCellZ + chunk.CellsZ), chunk.Mesh.Positions[^1]);
            triangles += chunk.Mesh.TriangleCount;
        }

        Assert.All(covered.Cast<int>(), count => Assert.Equal(1, count));
        Assert.Equal(2 * field.Cells * field.Cells, triangles);
    }

    [Fact]
    public void NeighbouringChunksMeetWithoutSeams()
    {
        var field = Hills(21);
        var chunks = TerrainMeshBuilder.Build(field, ByHeight, chunkCells: 10);
        var left = chunks.Single(c => c.FirstCellX == 0 && c.FirstCellZ == 0);
        var right = chunks.Single(c => c.FirstCellX == 10 && c.FirstCellZ == 0);

        // The last column of the left chunk is the first column of the right one, normals included.
        for (var z = 0; z <= 10; z++)
        {
            // Vertices are stored in rows along x, 11 to a row for 10 cells. For z = 3 the left
            // chunk's last vertex is 43 and the right chunk's first is 33.
            var leftVertex = z * 11 + 10;
            var rightVertex = z * 11;
            Assert.Equal(left.Mesh.Positions[leftVertex], right.Mesh.Positions[rightVertex]);
            // Equal normals require the slope at a border to take in samples beyond the chunk;
            // normals from its own triangles alone would leave a visible line in the lighting.
            Assert.Equal(left.Mesh.Normals[leftVertex], right.Mesh.Normals[rightVertex]);
        }
    }

    [Fact]
    public void ASlopeFacesUpAndLeansAwayFromTheRise()
    {
        // Rising half a metre per metre towards +x.
        var field = HeightField.FromFunction(9, 2f, new Vector3(-8f, 5f, -8f), (x, _) => 0.5f * x);
        var chunk = TerrainMeshBuilder.Build(field, ByHeight).Single();

        MeshAssert.IsWellFormed(chunk.Mesh);
        // A surface y = 0.5x has the unnormalised normal (-0.5, 1, 0).
        var expected = Vector3.Normalize(new Vector3(-0.5f, 1f, 0f));
        for (var i = 0; i < chunk.Mesh.VertexCount; i++)
            Assert.True(Vector3.Distance(expected, chunk.Mesh.Normals[i]) < 1e-5f);
        // The function receives world x and its result is added to the origin's height: at x = -8
        // it returns -4, so the corner lies at 5 - 4 = 1.
        Assert.Equal(new Vector3(-8f, 5f - 4f, -8f), chunk.Mesh.Positions[0]);
    }

    [Fact]
    public void ColoursComeFromTheHeightOrFromEachSample()
    {
        var field = HeightField.FromFunction(3, 1f, Vector3.Zero, (x, _) => x);
        var byHeight = TerrainMeshBuilder.Build(field, ByHeight).Single().Mesh;
        // Heights along the first row are 0, 1 and 2, so vertex 0 falls below ByHeight's limit of
        // 1 and vertex 2 above it.
        Assert.Equal(Low, byHeight.Colors[0]);
        Assert.Equal(High, byHeight.Colors[2]);

        // One colour for each of the 3 * 3 samples, in vertex order; an array of any other length,
        // such as the single colour below, does not fit the field.
        var perSample = new[] { Low, High, Low, High, Low, High, Low, High, Low };
        var painted = TerrainMeshBuilder.Build(field, perSample).Single().Mesh;
        Assert.Equal(perSample, painted.Colors.ToArray());
        Assert.Throws<ArgumentException>(() => TerrainMeshBuilder.Build(field, new[] { Low }));
    }

    /// <summary>
    /// 40 cells in steps of 4 make 10 base cells and 11 samples per side. 50 cells make 12 whole
    /// steps and a last one of 2 cells, so 13 base cells and 14 samples.
    /// </summary>
    [Theory]
    [InlineData(40, 11)] // cells a whole number of base steps
    [InlineData(50, 14)] // ragged: the last base cell is shorter
    public void BaseMeshesKeepEveryFourthSampleAndTheChunkEdges(int chunkCells, int baseSide)
    {
        var field = Hills(chunkCells * 2 + 1);
        var built = TerrainMeshBuilder.Build(field, ByHeight, chunkCells);
        Assert.Equal(4, built.Count);
        foreach (var chunk in built)
        {
            // The surface vertices come first and the skirt's follow, so this slice leaves the
            // skirt out.
            var surface = chunk.BaseMesh.Positions[..(baseSide * baseSide)];
            Assert.True(chunk.BaseMesh.VertexCount < chunk.Mesh.VertexCount / 8);
            Assert.Equal(field.GetVertexPosition(chunk.FirstCellX + TerrainMeshBuilder.BaseStep, chunk.FirstCellZ), surface[1]);
            // Its corners are the chunk's corners, so neighbouring bases meet exactly.
            Assert.Equal(chunk.Mesh.Positions[0], surface[0]);
            Assert.Equal(field.GetVertexPosition(chunk.FirstCellX + chunk.CellsX, chunk.FirstCellZ), surface[baseSide - 1]);
            Assert.Equal(field.GetVertexPosition(chunk.FirstCellX + chunk.CellsX, chunk.FirstCellZ + chunk.CellsZ), surface[^1]);
        }
    }

    [Fact]
    public void BaseSkirtsHangBelowTheRimAndFaceOutwards()
    {
        var field = Hills(41);
        var chunk = TerrainMeshBuilder.Build(field, ByHeight, chunkCells: 40).Single();
        var mesh = chunk.BaseMesh;
        var centre = chunk.Mesh.Bounds.Center;
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        // The skirt must drop by at least one base cell's width, here 2 * BaseStep.
        var depth = field.CellSize * TerrainMeshBuilder.BaseStep;
        var walls = 0;
        for (var i = 0; i < indices.Length; i += 3)
        {
            var a = positions[indices[i]];
            var face = Vector3.Cross(positions[indices[i + 1]] - a, positions[indices[i + 2]] - a);
            // A wall's normal has almost no vertical part, which tells skirt triangles from the
            // surface. The limit is scaled by the normal's length because that grows with the
            // triangle's area.
            if (MathF.Abs(face.Y) > 1e-4f * face.Length())
                continue;
            walls++;
            var b = positions[indices[i + 1]];
            var c = positions[indices[i + 2]];
            Assert.True(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) - MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) >= depth - 1e-3f);
            // Height is dropped because only the horizontal direction from the centre to the wall
            // matters.
            var outwards = new Vector3(a.X - centre.X, 0f, a.Z - centre.Z);
            Assert.True(Vector3.Dot(face, outwards) > 0f, $"Skirt triangle {i / 3} faces into the chunk.");
        }

        // Ten base cells along each of the four edges, two triangles each.
        Assert.Equal(4 * 10 * 2, walls);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(TerrainMeshBuilder.MaxChunkCells + 1)]
    public void ChunkSizesPastSixteenBitIndicesAreRefused(int chunkCells)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => TerrainMeshBuilder.Build(Hills(4), ByHeight, chunkCells));
    }

    /// <summary>
    /// A height of exactly 1 already counts as High.
    /// </summary>
    private static Color ByHeight(float height) => height < 1f ? Low : High;

    private static HeightField Hills(int resolution) =>
        HeightField.FromFunction(resolution, 2f, new Vector3(-100f, 0f, -50f),
            (x, z) => 10f * PerlinNoise.Sample(x / 40f, z / 40f));
}
