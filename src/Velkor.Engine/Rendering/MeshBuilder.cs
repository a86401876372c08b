using System.Numerics;
using Velkor.Engine.Mathematics;

namespace Velkor.Engine.Rendering;

/// <summary>Collects vertices and triangles while a mesh is generated.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<ushort> _indices = new();

    public int VertexCount => _positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (_positions.Count >= Mesh.MaxVertices)
            throw new InvalidOperationException($"A mesh holds at most {Mesh.MaxVertices} vertices: use fewer segments.");
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        var index = AddVertex(position, normal, uv);
        _colors.Add(color);
        return index;
    }

    /// <summary>A copy of a coloured vertex lowered by <paramref name="drop"/>; its normal, texture coordinate and colour stay.</summary>
    public int AddDroppedCopy(int vertex, float drop) =>
        AddVertex(_positions[vertex] - new Vector3(0f, drop, 0f), _normals[vertex], _uvs[vertex], _colors[vertex]);

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>Two triangles (a, b, c) and (a, c, d): list the corners so that (b − a) × (c − a) faces out.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    public Mesh ToMesh() => new(
        _positions.ToArray(),
        _normals.ToArray(),
        _uvs.ToArray(),
        _indices.ToArray(),
        _colors.Count > 0 ? _colors.ToArray() : null);
}
