/*
 * Checks the generated box, plane, sphere, cylinder and cone meshes for their vertex and index
 * counts, well-formedness, normals, bounds and vertex limit. The theories name a shape by string
 * and Build turns it into a mesh, so the counts in Shapes hold only for the sizes and segment
 * numbers written in Build; change the two together.
 */
using System.Numerics;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Tests.Rendering;

public class PrimitivesTests
{
    /// <summary>
    /// Going round 8 segments takes 9 columns, because the first is repeated to close the ring. The
    /// cylinder thus has 2 * 9 side vertices and 2 * 10 for its caps, 38 in all.
    /// </summary>
    public static TheoryData<string, int, int> Shapes => new()
    {
        { "box", 24, 36 },
        { "plane", 5 * 4, 4 * 3 * 6 },
        { "sphere", 5 * 9, 8 * 4 * 6 },
        { "cylinder", 2 * 9 + 2 * 10, 8 * 6 + 2 * 8 * 3 },
        { "cone", 2 * 9 + 10, 8 * 6 + 8 * 3 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesHaveTheirCountsUnitNormalsAndOutwardFaces(string shape, int vertices, int indices)
    {
        var mesh = Build(shape);

        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(indices, mesh.Indices.Length);
        MeshAssert.IsWellFormed(mesh);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("cylinder")]
    public void ClosedShapesPointTheirNormalsAwayFromTheCentre(string shape)
    {
        var mesh = Build(shape);
        // The position serves as the direction from the centre, which works only while these
        // shapes are centred on the origin.
        for (var i = 0; i < mesh.VertexCount; i++)
            Assert.True(Vector3.Dot(mesh.Positions[i], mesh.Normals[i]) > 0f, $"Vertex {i} of the {shape} points inwards.");
    }

    [Fact]
    public void BoxBoundsMatchItsSize()
    {
        var bounds = Primitives.Box(new Vector3(2f, 4f, 6f)).Bounds;
        Assert.Equal(new Vector3(-1f, -2f, -3f), bounds.Min);
        Assert.Equal(new Vector3(1f, 2f, 3f), bounds.Max);
    }

    [Fact]
    public void APlaneBeyondSixteenBitIndicesIsRefused()
    {
        // 256 segments make 257² = 66,049 vertices; 255 make exactly 65,536.
        Assert.Equal(Mesh.MaxVertices, Primitives.Plane(Vector2.One, 255, 255).VertexCount);
        Assert.Throws<InvalidOperationException>(() => Primitives.Plane(Vector2.One, 256, 256));
    }

    private static Mesh Build(string shape) => shape switch
    {
        "box" => Primitives.Box(new Vector3(1f, 2f, 3f)),
        "plane" => Primitives.Plane(new Vector2(10f, 6f), 4, 3),
        "sphere" => Primitives.Sphere(2f, 8, 4),
        "cylinder" => Primitives.Cylinder(1f, 0.5f, 2f, 8),
        "cone" => Primitives.Cone(1f, 2f, 8),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };
}
