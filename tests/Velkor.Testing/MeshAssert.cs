/*
 * Checks mesh geometry with xUnit assertions, so the first normal or triangle that breaks a rule
 * ends the check with a failure.
 */
using System.Numerics;
using Velkor.Engine.Rendering;
using Xunit;

namespace Velkor.Testing;

public static class MeshAssert
{
    public static void NormalsAreUnitLength(ReadOnlySpan<Vector3> normals)
    {
        for (var i = 0; i < normals.Length; i++)
            Assert.InRange(normals[i].Length(), 0.999f, 1.001f);
    }

    /// <summary>Every triangle with an area faces the way its vertex normals point: (b − a) × (c − a) along them.</summary>
    public static void TrianglesFaceAlongNormals(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<ushort> indices)
    {
        for (var i = 0; i < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            // The cross product is twice the triangle's area long, so this skips areas below about
            // 0.000005, including triangles that repeat a vertex, which have no direction to
            // compare.
            if (face.LengthSquared() < 1e-10f)
                continue;
            // Only the sign of the dot product counts, so the sum serves as an average direction
            // without being normalised.
            var normal = normals[a] + normals[b] + normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"Triangle {i / 3} ({a}, {b}, {c}) faces against its normals.");
        }
    }

    public static void IsWellFormed(Mesh mesh)
    {
        NormalsAreUnitLength(mesh.Normals);
        TrianglesFaceAlongNormals(mesh.Positions, mesh.Normals, mesh.Indices);
    }
}
