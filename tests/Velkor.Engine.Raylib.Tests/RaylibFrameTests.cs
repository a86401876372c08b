/*
 * Checks the mirror between the game's space, where forward is +z, and Raylib's, where it is −z: z
 * changes sign while x and y stay. The tests mostly reach one point by two routes, converting
 * before or after a transformation, and demand the same place. Meshes are checked for winding too,
 * because a mirror turns triangles inside out.
 */
using System.Numerics;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Rendering;
using Velkor.Engine.Raylib.Rendering;

namespace Velkor.Engine.Raylib.Tests;

public class RaylibFrameTests
{
    /// <summary>
    /// Ordered yaw, pitch, roll, whereas Rotations.FromEuler takes pitch first; the tests swap them
    /// when they build the vector.
    /// </summary>
    public static TheoryData<float, float, float> Poses => new()
    {
        { 0f, 0f, 0f },
        { 90f, 0f, 0f },
        { 30f, -20f, 45f },
        { -135f, 60f, -10f },
    };

    [Fact]
    public void ForwardInTheGameIsMinusZInRaylib()
    {
        Assert.Equal(new Vector3(1f, 2f, -3f), RaylibFrame.Position(new Vector3(1f, 2f, 3f)));
        Assert.Equal(new Vector3(0f, 0f, -1f), RaylibFrame.Direction(Vector3.UnitZ));
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void MirroredMatricesAndRotationsMoveMirroredPoints(float yaw, float pitch, float roll)
    {
        var rotation = Rotations.FromEuler(new Vector3(pitch, yaw, roll));
        // Row vectors apply the left factor first: scale, then rotation, then translation. The
        // uneven scale and the offset make a wrongly converted axis show.
        var world = Matrix4x4.CreateScale(2f, 1f, 3f) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(5f, -1f, 7f);
        var point = new Vector3(0.3f, -1.2f, 2.5f);

        AssertNear(RaylibFrame.Position(Vector3.Transform(point, world)), Vector3.Transform(RaylibFrame.Position(point), RaylibFrame.Matrix(world)));
        AssertNear(RaylibFrame.Direction(Vector3.Transform(point, rotation)), Vector3.Transform(RaylibFrame.Direction(point), RaylibFrame.Rotation(rotation)));
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void TheViewSeesAheadInFrontAndRightOnTheRight(float yaw, float pitch, float roll)
    {
        var rotation = Rotations.FromEuler(new Vector3(pitch, yaw, roll));
        var eye = new Vector3(3f, 4f, -5f);
        var view = RaylibFrame.View(eye, rotation);

        // Raylib's camera looks down its −z, with +x to the right of the picture and +y up.
        var ahead = eye + Rotations.Forward(rotation) * 10f + Rotations.Right(rotation) * 2f + Rotations.Up(rotation) * 1f;
        // The point was placed 10 ahead, 2 right and 1 up of the eye, so the view must give these
        // numbers back whatever the pose.
        AssertNear(new Vector3(2f, 1f, -10f), Vector3.Transform(RaylibFrame.Position(ahead), view));
    }

    [Fact]
    public void PerspectiveMapsNearAndFarToTheEndsOfTheDepthRange()
    {
        var projection = RaylibFrame.Perspective(60f, 16f / 9f, 0.5f, 2000f);
        // The near plane must land on −1 and the far one on 1, not on the 0 to 1 range of
        // System.Numerics' own projections. Points in view have negative z.
        Assert.Equal(-1f, Depth(new Vector4(0f, 0f, -0.5f, 1f)), 4);
        Assert.Equal(1f, Depth(new Vector4(0f, 0f, -2000f, 1f)), 4);

        float Depth(Vector4 viewPoint)
        {
            var clip = Vector4.Transform(viewPoint, projection);
            return clip.Z / clip.W;
        }
    }

    [Fact]
    public void ConvertedMeshesKeepFacingOutwards()
    {
        // After the mirror Raylib's front faces run counter-clockwise: (b − a) × (c − a) still along the normal.
        var mesh = Primitives.Box(new Vector3(1f, 2f, 3f));
        var positions = new float[mesh.VertexCount * 3];
        var normals = new float[mesh.VertexCount * 3];
        var indices = new ushort[mesh.Indices.Length];
        RaylibFrame.WriteVectors(mesh.Positions, positions);
        RaylibFrame.WriteVectors(mesh.Normals, normals);
        RaylibFrame.WriteIndices(mesh.Indices, indices);

        MeshAssert.TrianglesFaceAlongNormals(ToVectors(positions), ToVectors(normals), indices);
        // Vertices keep their order in the converted arrays, so the winding has to be put right
        // through the indices alone.
        Assert.Equal(RaylibFrame.Position(mesh.Positions[5]), ToVectors(positions)[5]);
    }

    private static Vector3[] ToVectors(float[] flat)
    {
        var vectors = new Vector3[flat.Length / 3];
        for (var i = 0; i < vectors.Length; i++)
            vectors[i] = new Vector3(flat[i * 3], flat[i * 3 + 1], flat[i * 3 + 2]);
        return vectors;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"Expected {expected}, got {actual}.");
}
