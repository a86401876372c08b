using System.Numerics;

namespace Velkor.Engine.Mathematics;

/// <summary>
/// A terrain surface over a regular square grid of heights. Each cell is split along its diagonal from its
/// lowest-x, lowest-z corner into two triangles; sampling, ray casts and the collision mesh all use those triangles,
/// so they agree exactly. Coordinates are in the field's own space, where <see cref="Origin"/> is the position of
/// vertex (0, 0) at height 0.
/// </summary>
public sealed class HeightField
{
    // The height slab a ray is clipped to is this much thicker than the surface: on flat ground the slab has no
    // thickness at all, and rounding would otherwise put the surface's hit just outside it.
    private const float SlabTolerance = 1e-3f;

    private readonly float[] _heights;

    /// <param name="resolution">Vertices along each side (at least 2).</param>
    /// <param name="cellSize">Distance between neighbouring vertices, in metres.</param>
    /// <param name="origin">Position of vertex (0, 0) at height 0.</param>
    /// <param name="heights">resolution × resolution heights, row by row: index = z × resolution + x.</param>
    public HeightField(int resolution, float cellSize, Vector3 origin, ReadOnlySpan<float> heights)
    {
        if (resolution < 2)
            throw new ArgumentOutOfRangeException(nameof(resolution), resolution, "A height field needs at least 2 vertices per side.");
        if (!(cellSize > 0f) || float.IsInfinity(cellSize))
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The cell size must be positive.");
        if (heights.Length != resolution * resolution)
            throw new ArgumentException($"Expected {resolution * resolution} heights, got {heights.Length}.", nameof(heights));

        _heights = heights.ToArray();
        MinHeight = float.PositiveInfinity;
        MaxHeight = float.NegativeInfinity;
        foreach (var height in _heights)
        {
            if (!float.IsFinite(height))
                throw new ArgumentException("Heights must be finite numbers.", nameof(heights));
            MinHeight = MathF.Min(MinHeight, height);
            MaxHeight = MathF.Max(MaxHeight, height);
        }

        Resolution = resolution;
        CellSize = cellSize;
        Origin = origin;
    }

    public int Resolution { get; }

    public float CellSize { get; }

    public Vector3 Origin { get; }

    /// <summary>Cells along each side.</summary>
    public int Cells => Resolution - 1;

    /// <summary>Length of each side of the field.</summary>
    public float Size => (Resolution - 1) * CellSize;

    /// <summary>Lowest vertex height, not counting <see cref="Origin"/>'s height.</summary>
    public float MinHeight { get; }

    /// <summary>Highest vertex height, not counting <see cref="Origin"/>'s height.</summary>
    public float MaxHeight { get; }

    /// <summary>The height of vertex (x, z), <see cref="Origin"/>'s height included.</summary>
    public float GetVertexHeight(int x, int z) => Origin.Y + _heights[z * Resolution + x];

    /// <summary>World position of vertex (x, z).</summary>
    public Vector3 GetVertexPosition(int x, int z) => Origin + new Vector3(x * CellSize, _heights[z * Resolution + x], z * CellSize);

    /// <summary>The smooth normal at vertex (x, z), from the slopes to its neighbours (one-sided at the edges).</summary>
    public Vector3 GetVertexNormal(int x, int z)
    {
        var left = Math.Max(x - 1, 0);
        var right = Math.Min(x + 1, Cells);
        var back = Math.Max(z - 1, 0);
        var front = Math.Min(z + 1, Cells);
        var slopeX = (VertexHeight(right, z) - VertexHeight(left, z)) / ((right - left) * CellSize);
        var slopeZ = (VertexHeight(x, front) - VertexHeight(x, back)) / ((front - back) * CellSize);
        return Vector3.Normalize(new Vector3(-slopeX, 1f, -slopeZ));
    }

    /// <summary>Builds a field by asking for the height above the origin at each vertex's world x and z.</summary>
    public static HeightField FromFunction(int resolution, float cellSize, Vector3 origin, Func<float, float, float> heightAt)
    {
        var heights = new float[resolution * resolution];
        for (var z = 0; z < resolution; z++)
        {
            for (var x = 0; x < resolution; x++)
                heights[z * resolution + x] = heightAt(origin.X + x * cellSize, origin.Z + z * cellSize);
        }

        return new HeightField(resolution, cellSize, origin, heights);
    }

    public bool Contains(float x, float z)
    {
        var u = x - Origin.X;
        var v = z - Origin.Z;
        return u >= 0f && v >= 0f && u <= Size && v <= Size;
    }

    /// <summary>Surface height at (x, z) on the field's triangles; points outside take the height of the nearest edge.</summary>
    public float SampleHeight(float x, float z)
    {
        Locate(x, z, out var cellX, out var cellZ, out var u, out var v);
        var h00 = VertexHeight(cellX, cellZ);
        var h10 = VertexHeight(cellX + 1, cellZ);
        var h01 = VertexHeight(cellX, cellZ + 1);
        var h11 = VertexHeight(cellX + 1, cellZ + 1);
        var local = u >= v
            ? h00 + u * (h10 - h00) + v * (h11 - h10)
            : h00 + v * (h01 - h00) + u * (h11 - h01);
        return Origin.Y + local;
    }

    /// <summary>Unit upward normal of the triangle under (x, z).</summary>
    public Vector3 SampleNormal(float x, float z)
    {
        Locate(x, z, out var cellX, out var cellZ, out var u, out var v);
        var h00 = VertexHeight(cellX, cellZ);
        var h11 = VertexHeight(cellX + 1, cellZ + 1);
        float slopeX, slopeZ;
        if (u >= v)
        {
            var h10 = VertexHeight(cellX + 1, cellZ);
            slopeX = (h10 - h00) / CellSize;
            slopeZ = (h11 - h10) / CellSize;
        }
        else
        {
            var h01 = VertexHeight(cellX, cellZ + 1);
            slopeX = (h11 - h01) / CellSize;
            slopeZ = (h01 - h00) / CellSize;
        }

        return Vector3.Normalize(new Vector3(-slopeX, 1f, -slopeZ));
    }

    /// <summary>
    /// The smooth normal at (x, z): the vertices' normals blended across the cell, so it turns gradually where the
    /// triangles' own normals change in steps at their edges. Points outside take the nearest edge's.
    /// </summary>
    public Vector3 SampleSmoothNormal(float x, float z)
    {
        Locate(x, z, out var cellX, out var cellZ, out var u, out var v);
        var near = Vector3.Lerp(GetVertexNormal(cellX, cellZ), GetVertexNormal(cellX + 1, cellZ), u);
        var far = Vector3.Lerp(GetVertexNormal(cellX, cellZ + 1), GetVertexNormal(cellX + 1, cellZ + 1), u);
        return Vector3.Normalize(Vector3.Lerp(near, far, v));
    }

    /// <summary>
    /// The first point where a ray enters the surface from above, walking the cells the ray crosses.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var length = direction.Length();
        if (length < 1e-8f || !(maxDistance > 0f))
            return false;
        var d = direction / length;
        var o = origin - Origin;
        var tMin = 0f;
        var tMax = maxDistance;
        if (!ClipToSlab(o.X, d.X, 0f, Size, ref tMin, ref tMax)
            || !ClipToSlab(o.Z, d.Z, 0f, Size, ref tMin, ref tMax)
            || !ClipToSlab(o.Y, d.Y, MinHeight - SlabTolerance, MaxHeight + SlabTolerance, ref tMin, ref tMax))
            return false;

        var start = o + d * tMin;
        var cellX = Math.Clamp((int)(start.X / CellSize), 0, Resolution - 2);
        var cellZ = Math.Clamp((int)(start.Z / CellSize), 0, Resolution - 2);
        var stepX = Math.Sign(d.X);
        var stepZ = Math.Sign(d.Z);
        var tDeltaX = stepX != 0 ? CellSize / MathF.Abs(d.X) : float.PositiveInfinity;
        var tDeltaZ = stepZ != 0 ? CellSize / MathF.Abs(d.Z) : float.PositiveInfinity;
        var tNextX = stepX != 0 ? ((cellX + (stepX > 0 ? 1 : 0)) * CellSize - o.X) / d.X : float.PositiveInfinity;
        var tNextZ = stepZ != 0 ? ((cellZ + (stepZ > 0 ? 1 : 0)) * CellSize - o.Z) / d.Z : float.PositiveInfinity;

        while (true)
        {
            if (RaycastCell(cellX, cellZ, o, d, tMin, tMax, out distance, out normal))
                return true;
            if (tNextX < tNextZ)
            {
                if (tNextX > tMax)
                    return false;
                cellX += stepX;
                tNextX += tDeltaX;
            }
            else
            {
                if (tNextZ > tMax)
                    return false;
                cellZ += stepZ;
                tNextZ += tDeltaZ;
            }

            if (cellX < 0 || cellZ < 0 || cellX >= Resolution - 1 || cellZ >= Resolution - 1)
                return false;
        }
    }

    /// <summary>Vertices (field space) and triangle indices of the surface, wound so that normals point up.</summary>
    internal void BuildMesh(out Vector3[] vertices, out int[] indices)
    {
        vertices = new Vector3[Resolution * Resolution];
        for (var z = 0; z < Resolution; z++)
        {
            for (var x = 0; x < Resolution; x++)
                vertices[z * Resolution + x] = Origin + new Vector3(x * CellSize, _heights[z * Resolution + x], z * CellSize);
        }

        var cells = Resolution - 1;
        indices = new int[cells * cells * 6];
        var next = 0;
        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                var v00 = z * Resolution + x;
                var v10 = v00 + 1;
                var v01 = v00 + Resolution;
                var v11 = v01 + 1;
                indices[next++] = v00;
                indices[next++] = v11;
                indices[next++] = v10;
                indices[next++] = v00;
                indices[next++] = v01;
                indices[next++] = v11;
            }
        }
    }

    private float VertexHeight(int x, int z) => _heights[z * Resolution + x];

    private void Locate(float x, float z, out int cellX, out int cellZ, out float u, out float v)
    {
        var gridX = Math.Clamp((x - Origin.X) / CellSize, 0f, Resolution - 1);
        var gridZ = Math.Clamp((z - Origin.Z) / CellSize, 0f, Resolution - 1);
        cellX = Math.Min((int)gridX, Resolution - 2);
        cellZ = Math.Min((int)gridZ, Resolution - 2);
        u = gridX - cellX;
        v = gridZ - cellZ;
    }

    private bool RaycastCell(int cellX, int cellZ, Vector3 o, Vector3 d, float tMin, float tMax, out float distance, out Vector3 normal)
    {
        var p00 = LocalVertex(cellX, cellZ);
        var p10 = LocalVertex(cellX + 1, cellZ);
        var p01 = LocalVertex(cellX, cellZ + 1);
        var p11 = LocalVertex(cellX + 1, cellZ + 1);
        var found = false;
        distance = tMax;
        normal = default;
        if (RaycastTriangle(p00, p11, p10, o, d, out var t, out var n) && t >= tMin - 1e-4f && t <= distance)
        {
            found = true;
            distance = t;
            normal = n;
        }

        if (RaycastTriangle(p00, p01, p11, o, d, out t, out n) && t >= tMin - 1e-4f && t <= distance)
        {
            found = true;
            distance = t;
            normal = n;
        }

        return found;
    }

    private Vector3 LocalVertex(int x, int z) => new(x * CellSize, VertexHeight(x, z), z * CellSize);

    // Front faces only: a ray from below passes through, as it does through the collision mesh.
    private static bool RaycastTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        const float edgeTolerance = 1e-5f;
        t = 0f;
        normal = default;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        var det = Vector3.Dot(e1, p);
        if (det < 1e-12f)
            return false;
        var inverse = 1f / det;
        var s = o - a;
        var u = Vector3.Dot(s, p) * inverse;
        if (u < -edgeTolerance || u > 1f + edgeTolerance)
            return false;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(d, q) * inverse;
        if (v < -edgeTolerance || u + v > 1f + edgeTolerance)
            return false;
        t = Vector3.Dot(e2, q) * inverse;
        normal = Vector3.Normalize(Vector3.Cross(e1, e2));
        return true;
    }

    private static bool ClipToSlab(float origin, float direction, float low, float high, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(direction) < 1e-12f)
            return origin >= low && origin <= high;
        var t0 = (low - origin) / direction;
        var t1 = (high - origin) / direction;
        if (t0 > t1)
            (t0, t1) = (t1, t0);
        tMin = MathF.Max(tMin, t0);
        tMax = MathF.Min(tMax, t1);
        return tMin <= tMax;
    }
}
