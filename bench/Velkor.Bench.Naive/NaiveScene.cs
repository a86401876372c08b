/*
 * Carries a drawn frame through a binary file: Write puts down meshes, textures, draws, passes and
 * camera in a fixed order, and Read takes them back in the same order into a new scene. The file
 * holds no version or field names, so a change to one method needs the matching change in the
 * other. Draws refer to meshes and textures by their position in the lists, which therefore must
 * not be reordered on their own.
 */
using System.Numerics;

/// <summary>
/// What one camera of the game drew, as plain data for a naive program to draw again: every object's mesh, colour,
/// texture and world matrix (one per object, instances included), the camera, the sky and the full-screen passes'
/// floats. Positions, directions and matrices are in the game's frame (x right, y up, z forward).
/// </summary>
internal sealed class NaiveScene
{
    public List<NaiveMesh> Meshes { get; } = new();

    public List<NaiveTexture> Textures { get; } = new();

    public List<NaiveDraw> Draws { get; } = new();

    /// <summary>Each pass by name with its floats, in the order the game drew them.</summary>
    public List<(string Name, List<(string Name, float Value)> Floats)> Passes { get; } = new();

    public Vector3 CameraPosition { get; set; }

    public Quaternion CameraRotation { get; set; }

    /// <summary>
    /// A vertical angle in degrees, since it goes unchanged into Raylib's perspective camera.
    /// </summary>
    public float FieldOfView { get; set; }

    public float Near { get; set; }

    public float Far { get; set; }

    /// <summary>
    /// Red, green and blue as fractions of one in X, Y and Z; the drawing ignores W and clears with
    /// full alpha.
    /// </summary>
    public Vector4 Sky { get; set; }

    /// <summary>
    /// Counts a mesh again for each draw that uses it: a mesh of 24 vertices (72 floats) drawn by
    /// 10 objects adds 240, and one without draws adds nothing. The sum is worked out anew at each
    /// read.
    /// </summary>
    public long VertexCount
    {
        get
        {
            long count = 0;
            foreach (var draw in Draws)
                count += Meshes[draw.Mesh].Positions.Length / 3;
            return count;
        }
    }

    /// <summary>
    /// Replaces a file already at the path. Lists and most arrays are preceded by their count,
    /// which is how Read knows where each one ends.
    /// </summary>
    public void Write(string path)
    {
        using var writer = new BinaryWriter(File.Create(path));
        writer.Write(Meshes.Count);
        foreach (var mesh in Meshes)
        {
            WriteArray(writer, mesh.Positions);
            WriteArray(writer, mesh.Normals);
            WriteArray(writer, mesh.Uvs);
            // One byte per element, so the length is also the byte count Read asks for; a mesh
            // without colours writes just a zero here.
            writer.Write(mesh.Colors.Length);
            writer.Write(mesh.Colors);
            writer.Write(mesh.Indices.Length);
            foreach (var index in mesh.Indices)
                writer.Write(index);
        }

        writer.Write(Textures.Count);
        foreach (var texture in Textures)
        {
            // The pixels get no length of their own: Read works it out as width × height × 4, 16
            // bytes for a 2 × 2 texture. Rgba must hold exactly that many, or everything after it
            // is read out of place.
            writer.Write(texture.Width);
            writer.Write(texture.Height);
            writer.Write(texture.Rgba);
        }

        writer.Write(Draws.Count);
        foreach (var draw in Draws)
        {
            writer.Write(draw.Mesh);
            writer.Write(draw.Texture);
            WriteVector(writer, draw.Color);
            for (var row = 0; row < 4; row++)
            {
                for (var column = 0; column < 4; column++)
                    writer.Write(draw.World[row, column]);
            }
        }

        writer.Write(Passes.Count);
        foreach (var (name, floats) in Passes)
        {
            writer.Write(name);
            writer.Write(floats.Count);
            foreach (var (floatName, value) in floats)
            {
                writer.Write(floatName);
                writer.Write(value);
            }
        }

        // The position is padded with a zero to fit WriteVector; Read drops that fourth float.
        WriteVector(writer, new Vector4(CameraPosition, 0f));
        WriteVector(writer, new Vector4(CameraRotation.X, CameraRotation.Y, CameraRotation.Z, CameraRotation.W));
        writer.Write(FieldOfView);
        writer.Write(Near);
        writer.Write(Far);
        WriteVector(writer, Sky);
    }

    /// <summary>
    /// A file that ends in the middle of a number throws EndOfStreamException, but ReadBytes just
    /// returns a shorter array at the end of the file.
    /// </summary>
    public static NaiveScene Read(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        var scene = new NaiveScene();
        var meshes = reader.ReadInt32();
        for (var i = 0; i < meshes; i++)
        {
            var positions = ReadArray(reader);
            var normals = ReadArray(reader);
            var uvs = ReadArray(reader);
            // The inner call runs first and takes the count, then that many bytes are read.
            var colors = reader.ReadBytes(reader.ReadInt32());
            var indices = new ushort[reader.ReadInt32()];
            for (var k = 0; k < indices.Length; k++)
                indices[k] = reader.ReadUInt16();
            scene.Meshes.Add(new NaiveMesh(positions, normals, uvs, colors, indices));
        }

        var textures = reader.ReadInt32();
        for (var i = 0; i < textures; i++)
        {
            var width = reader.ReadInt32();
            var height = reader.ReadInt32();
            scene.Textures.Add(new NaiveTexture(width, height, reader.ReadBytes(width * height * 4)));
        }

        var draws = reader.ReadInt32();
        for (var i = 0; i < draws; i++)
        {
            var mesh = reader.ReadInt32();
            var texture = reader.ReadInt32();
            var color = ReadVector(reader);
            var world = new Matrix4x4();
            for (var row = 0; row < 4; row++)
            {
                // Takes the 16 floats row by row, as Write laid them down; swapping the loops
                // would transpose the matrix.
                for (var column = 0; column < 4; column++)
                    world[row, column] = reader.ReadSingle();
            }

            scene.Draws.Add(new NaiveDraw(mesh, texture, color, world));
        }

        var passes = reader.ReadInt32();
        for (var i = 0; i < passes; i++)
        {
            var name = reader.ReadString();
            var floats = new List<(string, float)>();
            var count = reader.ReadInt32();
            // Tuple elements are evaluated from left to right, so the name is read before its
            // value, as it was written.
            for (var k = 0; k < count; k++)
                floats.Add((reader.ReadString(), reader.ReadSingle()));
            scene.Passes.Add((name, floats));
        }

        var position = ReadVector(reader);
        scene.CameraPosition = new Vector3(position.X, position.Y, position.Z);
        var rotation = ReadVector(reader);
        scene.CameraRotation = new Quaternion(rotation.X, rotation.Y, rotation.Z, rotation.W);
        scene.FieldOfView = reader.ReadSingle();
        scene.Near = reader.ReadSingle();
        scene.Far = reader.ReadSingle();
        scene.Sky = ReadVector(reader);
        return scene;
    }

    private static void WriteArray(BinaryWriter writer, float[] values)
    {
        writer.Write(values.Length);
        foreach (var value in values)
            writer.Write(value);
    }

    private static float[] ReadArray(BinaryReader reader)
    {
        var values = new float[reader.ReadInt32()];
        for (var i = 0; i < values.Length; i++)
            values[i] = reader.ReadSingle();
        return values;
    }

    private static void WriteVector(BinaryWriter writer, Vector4 value)
    {
        writer.Write(value.X);
        writer.Write(value.Y);
        writer.Write(value.Z);
        writer.Write(value.W);
    }

    /// <summary>
    /// Relies on C# evaluating arguments from left to right to get X, Y, Z, W in WriteVector's
    /// order.
    /// </summary>
    private static Vector4 ReadVector(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
}

/// <summary>A mesh's vertices (x, y, z; x, y, z; u, v; RGBA bytes, empty for white) and its triangles.</summary>
internal sealed record NaiveMesh(float[] Positions, float[] Normals, float[] Uvs, byte[] Colors, ushort[] Indices);

/// <summary>
/// Four bytes a pixel, Width × Height × 4 in all, a length the file format depends on.
/// </summary>
internal sealed record NaiveTexture(int Width, int Height, byte[] Rgba);

/// <summary>One object: a mesh, a texture (−1 for none), a colour and a world matrix.</summary>
internal sealed record NaiveDraw(int Mesh, int Texture, Vector4 Color, Matrix4x4 World);
