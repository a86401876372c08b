using System.Numerics;
using Velkor.Engine.Mathematics;

namespace Velkor.Engine.Rendering;

/// <summary>
/// Triangles in the game's frame with 16-bit indices. A triangle (a, b, c) faces the side that
/// (b − a) × (c − a) points to. The data is fixed once built; the drawing backend uploads it on first use.
/// </summary>
public sealed class Mesh
{
    /// <summary>The most vertices 16-bit indices can reach.</summary>
    public const int MaxVertices = 65536;

    private readonly Vector3[] _positions;
    private readonly Vector3[] _normals;
    private readonly Vector2[] _uvs;
    private readonly Color[]? _colors;
    private readonly ushort[] _indices;

    public Mesh(Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices, Color[]? colors = null)
    {
        if (positions.Length > MaxVertices)
            throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices, not {positions.Length}.", nameof(positions));
        if (normals.Length != positions.Length || uvs.Length != positions.Length || (colors is not null && colors.Length != positions.Length))
            throw new ArgumentException("Normals, texture coordinates and colours need one entry per vertex.");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Indices come in threes; {indices.Length} is not a whole number of triangles.", nameof(indices));
        for (var i = 0; i < indices.Length; i++)
        {
            if (indices[i] >= positions.Length)
                throw new ArgumentException($"Index {indices[i]} at {i} is past the last vertex ({positions.Length - 1}).", nameof(indices));
        }

        _positions = positions;
        _normals = normals;
        _uvs = uvs;
        _colors = colors;
        _indices = indices;
        Bounds = Bounds.FromPoints(positions);
    }

    public ReadOnlySpan<Vector3> Positions => _positions;

    public ReadOnlySpan<Vector3> Normals => _normals;

    public ReadOnlySpan<Vector2> Uvs => _uvs;

    /// <summary>Per-vertex colours, multiplied with the material colour; empty when the mesh has none.</summary>
    public ReadOnlySpan<Color> Colors => _colors;

    public bool HasColors => _colors is not null;

    public ReadOnlySpan<ushort> Indices => _indices;

    public int VertexCount => _positions.Length;

    public int TriangleCount => _indices.Length / 3;

    /// <summary>The box around every vertex, in the mesh's own frame.</summary>
    public Bounds Bounds { get; }

    /// <summary>The drawing backend's copy of this mesh; released by the backend when the mesh is collected.</summary>
    public object? GpuCopy { get; set; }
}
