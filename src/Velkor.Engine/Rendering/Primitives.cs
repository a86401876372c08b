using System.Numerics;

namespace Velkor.Engine.Rendering;

/// <summary>Meshes of simple shapes, centred on the origin, faces outwards, one unit of texture per face or around.</summary>
public static class Primitives
{
    private static readonly Vector3[] BoxFaceNormals =
    {
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    };

    public static Mesh Box(Vector3 size)
    {
        var builder = new MeshBuilder();
        var half = size * 0.5f;
        foreach (var normal in BoxFaceNormals)
        {
            // Two axes across the face with a × b = normal, so the corners below run the facing way round.
            var helper = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var a = Vector3.Cross(helper, normal);
            var b = Vector3.Cross(normal, a);
            var center = normal * half;
            var along = a * half;
            var across = b * half;
            var first = builder.AddVertex(center - along - across, normal, new Vector2(0f, 1f));
            builder.AddVertex(center + along - across, normal, new Vector2(1f, 1f));
            builder.AddVertex(center + along + across, normal, new Vector2(1f, 0f));
            builder.AddVertex(center - along + across, normal, new Vector2(0f, 0f));
            builder.AddQuad(first, first + 1, first + 2, first + 3);
        }

        return builder.ToMesh();
    }

    /// <summary>A flat rectangle in the x–z plane facing up, cut into segments along x and z.</summary>
    public static Mesh Plane(Vector2 size, int segmentsX = 1, int segmentsZ = 1)
    {
        RequireSegments(segmentsX, 1, nameof(segmentsX));
        RequireSegments(segmentsZ, 1, nameof(segmentsZ));
        var builder = new MeshBuilder();
        for (var z = 0; z <= segmentsZ; z++)
        {
            for (var x = 0; x <= segmentsX; x++)
            {
                var u = (float)x / segmentsX;
                var v = (float)z / segmentsZ;
                var position = new Vector3((u - 0.5f) * size.X, 0f, (v - 0.5f) * size.Y);
                builder.AddVertex(position, Vector3.UnitY, new Vector2(u, v));
            }
        }

        AddGrid(builder, 0, segmentsX, segmentsZ);
        return builder.ToMesh();
    }

    /// <summary>A sphere of rings of latitude from the top (+y) down and segments of longitude around y.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        RequireSegments(segments, 3, nameof(segments));
        RequireSegments(rings, 2, nameof(rings));
        var builder = new MeshBuilder();
        for (var ring = 0; ring <= rings; ring++)
        {
            var polar = MathF.PI * ring / rings;
            for (var segment = 0; segment <= segments; segment++)
            {
                var azimuth = 2f * MathF.PI * segment / segments;
                var normal = new Vector3(MathF.Sin(polar) * MathF.Sin(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(azimuth));
                builder.AddVertex(normal * radius, normal, new Vector2((float)segment / segments, (float)ring / rings));
            }
        }

        // Rows run down the sphere and columns eastwards: the grid's corner order faces out.
        var stride = segments + 1;
        for (var ring = 0; ring < rings; ring++)
        {
            for (var segment = 0; segment < segments; segment++)
            {
                var topLeft = ring * stride + segment;
                builder.AddQuad(topLeft, topLeft + stride, topLeft + stride + 1, topLeft + 1);
            }
        }

        return builder.ToMesh();
    }

    /// <summary>An upright cylinder (or truncated cone) along y, with caps on the ends that have a radius.</summary>
    public static Mesh Cylinder(float bottomRadius, float topRadius, float height, int segments = 24)
    {
        RequireSegments(segments, 3, nameof(segments));
        var builder = new MeshBuilder();
        var halfHeight = height * 0.5f;
        var slope = bottomRadius - topRadius;
        for (var segment = 0; segment <= segments; segment++)
        {
            var azimuth = 2f * MathF.PI * segment / segments;
            var radial = new Vector3(MathF.Sin(azimuth), 0f, MathF.Cos(azimuth));
            var normal = Vector3.Normalize(radial * height + Vector3.UnitY * slope);
            var u = (float)segment / segments;
            builder.AddVertex(radial * bottomRadius - Vector3.UnitY * halfHeight, normal, new Vector2(u, 1f));
            builder.AddVertex(radial * topRadius + Vector3.UnitY * halfHeight, normal, new Vector2(u, 0f));
        }

        for (var segment = 0; segment < segments; segment++)
        {
            var bottom = segment * 2;
            builder.AddQuad(bottom, bottom + 2, bottom + 3, bottom + 1);
        }

        if (topRadius > 0f)
            AddCap(builder, topRadius, halfHeight, segments, Vector3.UnitY);
        if (bottomRadius > 0f)
            AddCap(builder, bottomRadius, -halfHeight, segments, -Vector3.UnitY);
        return builder.ToMesh();
    }

    /// <summary>An upright cone along y with its tip at the top.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24) => Cylinder(radius, 0f, height, segments);

    /// <summary>Triangles over a grid of (cellsX + 1) × (cellsZ + 1) vertices laid out x first, facing +y.</summary>
    internal static void AddGrid(MeshBuilder builder, int firstVertex, int cellsX, int cellsZ)
    {
        var stride = cellsX + 1;
        for (var z = 0; z < cellsZ; z++)
        {
            for (var x = 0; x < cellsX; x++)
            {
                var corner = firstVertex + z * stride + x;
                builder.AddQuad(corner, corner + stride, corner + stride + 1, corner + 1);
            }
        }
    }

    private static void AddCap(MeshBuilder builder, float radius, float y, int segments, Vector3 normal)
    {
        var center = builder.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (var segment = 0; segment <= segments; segment++)
        {
            var azimuth = 2f * MathF.PI * segment / segments;
            var (sin, cos) = MathF.SinCos(azimuth);
            builder.AddVertex(new Vector3(sin * radius, y, cos * radius), normal, new Vector2(0.5f + 0.5f * sin, 0.5f + 0.5f * cos));
        }

        // Seen from above, the ring runs the facing way round from one segment to the next.
        var facingUp = normal.Y > 0f;
        for (var segment = 0; segment < segments; segment++)
        {
            var a = center + 1 + segment;
            if (facingUp)
                builder.AddTriangle(center, a, a + 1);
            else
                builder.AddTriangle(center, a + 1, a);
        }
    }

    private static void RequireSegments(int value, int minimum, string name)
    {
        if (value < minimum)
            throw new ArgumentOutOfRangeException(name, value, $"At least {minimum} needed.");
    }
}
