using System.Numerics;

namespace Velkor.Engine.Raylib.Rendering;

/// <summary>
/// The one crossing from the game's frame (x right, y up, z forward, left-handed) into Raylib's
/// (right-handed, looking down −z): z is mirrored. Positions and directions negate z, rotations and
/// matrices are mirrored, and triangles swap two corners so they keep facing the same way.
/// </summary>
public static class RaylibFrame
{
    public static Vector3 Position(Vector3 game) => new(game.X, game.Y, -game.Z);

    public static Vector3 Direction(Vector3 game) => new(game.X, game.Y, -game.Z);

    /// <summary>The same turn seen in the mirror: the axis mirrors, and turning flips sense with the handedness.</summary>
    public static Quaternion Rotation(Quaternion game) => new(-game.X, -game.Y, game.Z, game.W);

    /// <summary>A world matrix mirrored on both sides (S · M · S with S = diag(1, 1, −1, 1)), still row-vector convention.</summary>
    public static Matrix4x4 Matrix(in Matrix4x4 game)
    {
        var m = game;
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M43 = -m.M43;
        m.M31 = -m.M31;
        m.M32 = -m.M32;
        m.M34 = -m.M34;
        return m;
    }

    /// <summary>A game world matrix in Raylib's frame and memory layout (Raylib reads the transpose of System.Numerics).</summary>
    public static Matrix4x4 ForRaylib(in Matrix4x4 gameWorld) => Matrix4x4.Transpose(Matrix(gameWorld));

    /// <summary>The view matrix of a camera at a game pose, in Raylib's frame (row-vector convention).</summary>
    public static Matrix4x4 View(Vector3 cameraPosition, Quaternion cameraRotation)
    {
        var eye = Position(cameraPosition);
        var forward = Direction(Vector3.Transform(Vector3.UnitZ, cameraRotation));
        var up = Direction(Vector3.Transform(Vector3.UnitY, cameraRotation));
        return Matrix4x4.CreateLookAt(eye, eye + forward, up);
    }

    /// <summary>An OpenGL perspective projection (depth −1..1), row-vector convention.</summary>
    public static Matrix4x4 Perspective(float verticalFieldOfView, float aspect, float near, float far)
    {
        var focal = 1f / MathF.Tan(verticalFieldOfView * (MathF.PI / 360f));
        var depth = near - far;
        return new Matrix4x4(
            focal / aspect, 0f, 0f, 0f,
            0f, focal, 0f, 0f,
            0f, 0f, (far + near) / depth, -1f,
            0f, 0f, 2f * far * near / depth, 0f);
    }

    /// <summary>Mesh positions or normals as Raylib's flat float triples, z negated.</summary>
    public static void WriteVectors(ReadOnlySpan<Vector3> game, Span<float> raylib)
    {
        for (var i = 0; i < game.Length; i++)
        {
            raylib[i * 3] = game[i].X;
            raylib[i * 3 + 1] = game[i].Y;
            raylib[i * 3 + 2] = -game[i].Z;
        }
    }

    /// <summary>Triangle indices with the last two corners of each triangle swapped: a mirror reverses the winding.</summary>
    public static void WriteIndices(ReadOnlySpan<ushort> game, Span<ushort> raylib)
    {
        for (var i = 0; i < game.Length; i += 3)
        {
            raylib[i] = game[i];
            raylib[i + 1] = game[i + 2];
            raylib[i + 2] = game[i + 1];
        }
    }
}
